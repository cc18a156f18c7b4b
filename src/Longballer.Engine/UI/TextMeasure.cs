namespace Longballer.Engine.UI;

/// <summary>The text measurer of the current game (the host sets its fonts' measurer).</summary>
public static class TextMeasure
{
    private static readonly EngineLocal<ITextMeasurer> Measurer = new(static () => EstimatingTextMeasurer.Instance);

    public static ITextMeasurer Current
    {
        get => Measurer.Value;
        set => Measurer.Value = value;
    }
}
