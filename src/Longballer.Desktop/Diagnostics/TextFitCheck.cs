using System.Globalization;
using Longballer.Desktop.Rendering;
using Longballer.Engine;
using Longballer.Engine.UI;
using Longballer.Game;

namespace Longballer.Desktop.Diagnostics;

/// <summary>
/// Developer check: opens every screen in every language and lays out each label it shows with the faces and
/// rules the renderer draws with; a label that has to shrink below readability or loses lines is a fault. Writes
/// one line per fault to the report and exits 1 when there is any.
/// </summary>
internal static class TextFitCheck
{
    /// <summary>A label may shrink to this share of its size to fit.</summary>
    public const float MinimumShare = 0.75f;

    /// <summary>And never below this many UI units.</summary>
    public const float MinimumSize = 11f;

    public static int Run(string reportPath, GameApp app, SceneRenderer renderer, Action step,
        IReadOnlyList<string>? languages)
    {
        var faults = new List<string>();
        var engine = app.Engine;
        var render = engine.Render;
        engine.Render = null;
        try
        {
            while (!app.IsStarted)
            {
                if (app.FatalError != null)
                {
                    Console.Error.WriteLine($"text check: start-up stopped: {app.FatalError}");
                    return 2;
                }

                step();
            }

            var states = CScreenAudit.states();
            foreach (var language in languages ?? Localization.Languages)
            {
                Localization.Language = language;
                foreach (var state in states)
                {
                    CScreenAudit.show(app, state);
                    for (var i = 0; i < 4; i++)
                    {
                        step();
                    }

                    var pending = CScreenAudit.shown_labels(state);
                    for (var round = 0; round < 4 && pending.Count > 0; round++)
                    {
                        var later = new List<CScreenAudit.CShownLabel>();
                        foreach (var shown in pending)
                        {
                            if (renderer.Labels.LayoutOf(shown.label).Incomplete)
                            {
                                later.Add(shown);
                                continue;
                            }

                            var fault = Check(renderer.Labels, shown.label);
                            if (fault != null)
                            {
                                faults.Add($"{language}: {state} {shown.path}: \"{shown.text.Replace('\n', ' ')}\" {fault}");
                            }
                        }

                        // Characters just asked for come with the fonts' next reload.
                        pending = later;
                        for (var i = 0; i < 12 && pending.Count > 0; i++)
                        {
                            step();
                        }
                    }
                }
            }
        }
        finally
        {
            engine.Render = render;
        }

        var distinct = faults.Distinct().ToList();
        File.WriteAllLines(reportPath, distinct);
        Console.WriteLine($"text check: {distinct.Count} faults, report in {reportPath}");
        return distinct.Count == 0 ? 0 : 1;
    }

    private static string? Check(LabelDrawer labels, UILabel label)
    {
        var layout = labels.LayoutOf(label);
        if (layout.WrappedLineCount > layout.LineCount)
        {
            return $"loses {layout.WrappedLineCount - layout.LineCount} of {layout.WrappedLineCount} lines";
        }

        if (label.Overflow == UILabelOverflow.ShrinkContent &&
            (layout.FontSize < label.FontSize * MinimumShare || layout.FontSize < MinimumSize) &&
            layout.FontSize < label.FontSize - 0.5f)
        {
            return string.Format(CultureInfo.InvariantCulture, "shrinks from {0} to {1:0.#} ({2:0}%) in {3}x{4}",
                label.FontSize, layout.FontSize, 100f * layout.FontSize / label.FontSize, label.Width, label.Height);
        }

        return null;
    }
}
