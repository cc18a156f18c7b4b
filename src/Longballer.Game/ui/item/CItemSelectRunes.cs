using System.Globalization;
using Longballer.Engine.UI;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Runes are kept as small runes; four make a big one. The popups show both.</summary>
public static class CItemSelectRunes
{
    public static (int big, int small) split(int runes) => (runes / 4, runes % 4);

    /// <summary>Writes the big and small counts into the "num_big" and "num_small" labels under the root.</summary>
    public static void show(GameObject root, int runes)
    {
        var (big, small) = split(Math.Max(0, runes));
        if (CMenuStyle.label(root, "num_big") is { } b)
        {
            b.Text = big.ToString("N0", LocalizedNumbers.Format);
        }

        if (CMenuStyle.label(root, "num_small") is { } s)
        {
            s.Text = small.ToString("N0", LocalizedNumbers.Format);
        }
    }
}
