using System.Text;

namespace Longballer.Engine.UI;

/// <summary>
/// Colour markup of labels: "[rrggbb]" (or "[rrggbbaa]") starts a colour, "[-]" goes back to the previous one.
/// Anything else in brackets is ordinary text.
/// </summary>
public static class TextMarkup
{
    /// <summary>The text without markup.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('[') < 0)
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text))
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    /// <summary>Runs of one colour each, in order; empty runs are left out.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var stack = new Stack<Color?>();
        Color? current = null;
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[')
            {
                if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
                {
                    Flush();
                    current = stack.Count > 0 ? stack.Pop() : null;
                    i += 3;
                    continue;
                }

                if (i + 7 < text.Length && text[i + 7] == ']' && Color.TryParseHex(text.AsSpan(i + 1, 6), out var c))
                {
                    Flush();
                    stack.Push(current);
                    current = c;
                    i += 8;
                    continue;
                }

                if (i + 9 < text.Length && text[i + 9] == ']' && Color.TryParseHex(text.AsSpan(i + 1, 8), out var ca))
                {
                    Flush();
                    stack.Push(current);
                    current = ca;
                    i += 10;
                    continue;
                }
            }

            sb.Append(text[i]);
            i++;
        }

        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length > 0)
            {
                runs.Add(new TextRun(sb.ToString(), current));
                sb.Clear();
            }
        }
    }
}
