namespace Longballer.Desktop.Tests;

/// <summary>A fact that is skipped, with the reason, when a file it reads is not installed.</summary>
public sealed class FileFactAttribute : FactAttribute
{
    public FileFactAttribute(string path)
    {
        if (!File.Exists(path))
        {
            Skip = $"{path} is not installed (apt-get install fonts-noto-cjk fonts-dejavu-core)";
        }
    }
}
