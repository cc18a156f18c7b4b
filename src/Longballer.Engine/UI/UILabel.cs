namespace Longballer.Engine.UI;

/// <summary>
/// A text widget. With <see cref="LocalizationKey"/> set, the text is the key's value in the current language and
/// follows every language change. With <see cref="SupportEncoding"/>, "[rrggbb]…[-]" colours runs of the text.
/// </summary>
public sealed class UILabel : UIWidget
{
    private string _text = string.Empty;
    private string? _key;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Localisation key; setting it localises at once (and on every language change).</summary>
    public string? LocalizationKey
    {
        get => _key;
        set
        {
            _key = value;
            Localize();
        }
    }

    /// <summary>Language the text is written in when it is not the current one (a language's own name); picks the font.</summary>
    public string? TextLanguage { get; set; }

    /// <summary>Font family name the host maps to a face ("default", "bold", "number").</summary>
    public string Font { get; set; } = "default";

    public int FontSize { get; set; } = 24;

    public bool Bold { get; set; }

    public UITextAlignment Alignment { get; set; } = UITextAlignment.Automatic;

    public UILabelOverflow Overflow { get; set; } = UILabelOverflow.ShrinkContent;

    public UILabelEffect Effect { get; set; } = UILabelEffect.None;

    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>Outline or shadow distance in UI units.</summary>
    public float EffectDistance { get; set; } = 2f;

    /// <summary>Colour markup "[rrggbb]text[-]" is applied (otherwise shown as written).</summary>
    public bool SupportEncoding { get; set; } = true;

    /// <summary>Top-to-bottom gradient tint, when set.</summary>
    public Color? GradientBottom { get; set; }

    public int SpacingY { get; set; }

    /// <summary>0 for no limit.</summary>
    public int MaxLineCount { get; set; }

    /// <summary>Re-reads the text of the key in the current language.</summary>
    public void Localize()
    {
        if (!string.IsNullOrEmpty(_key))
        {
            _text = Table.Get(_key);
        }
    }

    /// <summary>The text as shown: markup removed when it is supported.</summary>
    public string PrintedText => SupportEncoding ? TextMarkup.Strip(_text) : _text;

    /// <summary>Size of the printed text at the label's font size, one line.</summary>
    public System.Numerics.Vector2 PrintedSize =>
        TextMeasure.Current.Measure(PrintedText, FontSize, TextLanguage ?? Localization.Language);

    /// <summary>Horizontal alignment after resolving <see cref="UITextAlignment.Automatic"/> from the pivot.</summary>
    public UITextAlignment EffectiveAlignment
    {
        get
        {
            var a = Alignment != UITextAlignment.Automatic
                ? Alignment
                : Pivot switch
                {
                    UIPivot.TopLeft or UIPivot.Left or UIPivot.BottomLeft => UITextAlignment.Left,
                    UIPivot.TopRight or UIPivot.Right or UIPivot.BottomRight => UITextAlignment.Right,
                    _ => UITextAlignment.Center,
                };

            // A mirrored layout reads from the right: its left-aligned texts start at the right.
            if (a != UITextAlignment.Center && UIMirror.RightToLeft && MirrorGroup == 0 && UIMirror.AxisOf(GameObject) != null)
            {
                a = a == UITextAlignment.Left ? UITextAlignment.Right : UITextAlignment.Left;
            }

            return a;
        }
    }

    /// <summary>The localisation table of the game this label belongs to.</summary>
    private LocalizationTable Table => (GameObject?.Scene.Engine ?? GameEngine.Current).Localization;

    protected internal override void OnEnable()
    {
        Table.LanguageChanged += Localize;
        Localize();
    }

    protected internal override void OnDisable() => Table.LanguageChanged -= Localize;

    protected internal override void LateUpdate()
    {
        if (Overflow == UILabelOverflow.ResizeFreely)
        {
            var size = PrintedSize;
            Width = Math.Max(2, (int)MathF.Ceiling(size.X));
            Height = Math.Max(2, (int)MathF.Ceiling(size.Y));
        }

        base.LateUpdate();
    }
}
