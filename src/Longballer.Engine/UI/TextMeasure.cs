namespace Longballer.Engine.UI;

/// <summary>The text measurer in use.</summary>
public static class TextMeasure
{
    public static ITextMeasurer Current { get; set; } = EstimatingTextMeasurer.Instance;
}
