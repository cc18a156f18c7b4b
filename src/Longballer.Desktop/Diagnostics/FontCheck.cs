/*
 * Lays out one static UI page and lets it run for 30 frames, capturing the last. Build first
 * registers three sprites painted in code, then places labels and sprites through the Label and
 * Sprite helpers. The dictionary of label languages is the shared state: Build fills it, and the
 * renderer reads it through the LanguageOf callback. Run therefore sets the callback, builds the
 * page and only then starts stepping.
 */
using System.Numerics;
using Longballer.Desktop.Rendering;
using Longballer.Desktop.Text;
using Longballer.Engine;
using Longballer.Engine.UI;
using Raylib_cs;
using Color = Longballer.Engine.Color;

namespace Longballer.Desktop.Diagnostics;

/// <summary>
/// Developer check of text and sprite drawing: a line in each of the fifteen languages, big outlined numbers,
/// markup, gradient, and the sprite types, written to a PNG (hidden option --font-test).
/// </summary>
internal static class FontCheck
{
    /// <summary>
    /// Listed from top to bottom as drawn. The language name is both printed beside the sample and
    /// handed to the renderer, so it has to be a name the renderer knows.
    /// </summary>
    private static readonly (string Language, string Text)[] Samples =
    [
        ("Korean", "홈런 더비 — 최고 기록 1,234 m"),
        ("English", "Home Run Derby — best distance 1,234 m"),
        ("ChineseSimplified", "本垒打大赛 — 最佳距离 1,234 米"),
        ("ChineseTraditional", "全壘打大賽 — 最佳距離 1,234 公尺"),
        ("Japanese", "ホームラン競争 — 最高記録 1,234 m"),
        ("Spanish", "¡Jonrón! Mejor distancia: 1.234 m"),
        ("French", "Coup de circuit ! Meilleure distance : 1 234 m"),
        ("Italian", "Fuoricampo! Distanza migliore: 1.234 m"),
        ("Portuguese", "Home run! Melhor distância: 1.234 m"),
        ("German", "Homerun! Größte Weite: 1.234 m"),
        ("Russian", "Хоум-ран! Лучшая дальность: 1 234 м"),
        ("Vietnamese", "Cú đánh về nhà! Khoảng cách tốt nhất: 1.234 m"),
        ("Indonesian", "Home run! Jarak terbaik: 1.234 m"),
        ("Thai", "โฮมรัน! ระยะทางที่ดีที่สุด 1,234 เมตร"),
        ("Arabic", "ضربة كاملة! أفضل مسافة 1234 م"),
    ];

    /// <summary>
    /// Returns 0 once the picture is written and 1 when the capture returns false.
    /// </summary>
    public static int Run(string path, SceneRenderer renderer, FontLibrary fonts, Func<string, bool> capture)
    {
        var engine = GameEngine.Create();
        var languages = new Dictionary<UILabel, string>();
        // The lambda looks the label up at the time of the call, so it can be set before Build
        // fills the dictionary. Labels without an entry, such as the language names and the big
        // number, give null.
        renderer.Labels.LanguageOf = l => languages.TryGetValue(l, out var lang) ? lang : null;
        Build(languages);
        engine.Render = renderer.Render;
        // Characters seen in the first frames are rasterised in a batch a few frames later.
        for (var frame = 1; frame <= 30; frame++)
        {
            engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            fonts.BeginFrame();
            Raylib.BeginDrawing();
            engine.Step(1f / 60f);
            var last = frame == 30;
            // True without a capture until frame 30. The picture is taken before EndDrawing swaps
            // the buffers.
            var ok = !last || capture(path);
            Raylib.EndDrawing();
            if (!ok)
            {
                return 1;
            }
        }

        // The callback holds the dictionary and, through it, the labels of this page, so it is
        // taken off the renderer, which belongs to the caller.
        renderer.Labels.LanguageOf = null;
        Console.WriteLine($"font check written to {path}");
        return 0;
    }

    private static void Build(Dictionary<UILabel, string> languages)
    {
        // Comes first because the sprites below refer to these images by name.
        RegisterSprites();
        var ui = new GameObject("UI") { Layer = Layers.UI };
        ui.AddComponent<UIRoot>();
        var camObject = new GameObject("Camera", ui) { Layer = Layers.UI };
        var cam = camObject.AddComponent<Camera>();
        cam.Orthographic = true;
        // The camera draws the UI layer alone, so an object added to the page without that layer
        // would not appear.
        cam.CullingMask = Layers.MaskOf(Layers.UI);
        cam.BackgroundColor = Color.FromBytes(0x1b, 0x2b, 0x4a);

        // Rows are 44 apart, from y = 330 down to -286 for the fifteenth. Names span x = -620 to
        // -420, samples -410 to 70, and the right-hand column, 520 wide around 360, starts at 100,
        // so the three do not overlap.
        for (var i = 0; i < Samples.Length; i++)
        {
            var (language, text) = Samples[i];
            var tag = Label(ui, language, 18, new Color(0.7f, 0.78f, 0.9f), -620, 330 - i * 44, UIPivot.Left, 200);
            tag.Text = language;
            var line = Label(ui, text, 26, Color.White, -410, 330 - i * 44, UIPivot.Left, 480);
            languages[line] = language;
        }

        var big = Label(ui, "12,345 m", 110, Color.White, 360, 270, UIPivot.Center, 520);
        big.Effect = UILabelEffect.Outline;
        big.EffectColor = Color.FromBytes(0x0b, 0x1d, 0x4a);
        big.EffectDistance = 4;
        big.GradientBottom = Color.FromBytes(0xff, 0xc8, 0x2e);
        big.Bold = true;

        // Thai stacks vowel and tone marks above a letter, and Arabic joins its letters from right
        // to left while the number inside runs left to right. Large sizes make misplaced marks,
        // order or brackets easy to see.
        var thai = Label(ui, "ที่สุด ผู้เล่น", 56, Color.White, 360, 160, UIPivot.Center, 520);
        languages[thai] = "Thai";
        var arabic = Label(ui, "سلام لاعب 25 نقطة (مرحبا)", 44, Color.White, 360, 90, UIPivot.Center, 520);
        languages[arabic] = "Arabic";
        var ja = Label(ui, "ゲーム開始", 56, Color.White, 360, 20, UIPivot.Center, 520);
        ja.Bold = true;
        ja.Effect = UILabelEffect.Shadow;
        languages[ja] = "Japanese";
        var markup = Label(ui, "[ffd23f]GOLD[-] and [6bff8a]GREEN[-] runs", 32, Color.White, 360, -50, UIPivot.Center, 520);
        markup.Effect = UILabelEffect.Outline;
        var shrink = Label(ui, "This sentence is far too long for its box and shrinks", 30, Color.White, 360, -110,
            UIPivot.Center, 300);
        shrink.Overflow = UILabelOverflow.ShrinkContent;
        var wrap = Label(ui, "Wrapped text flows onto the next line when it is longer than the label is wide.", 22,
            Color.White, 360, -165, UIPivot.Top, 520);
        wrap.Overflow = UILabelOverflow.ResizeHeight;
        wrap.Height = 80;

        var clipped = new GameObject("clip", ui) { Layer = Layers.UI, LocalPosition = new Vector3(360, -335, 0) };
        // The window is 300 by 32 around the panel's centre. The strip is 600 wide and the label
        // 700, so both run past its left and right sides and show whether sprites and text are cut
        // alike.
        clipped.AddComponent<UIPanel>().ClipRect = new RectF(-150, -16, 300, 32);
        var back = Sprite(clipped, "white", UISpriteType.Simple, 600, 24, 0, 0, new Color(1, 1, 1, 0.25f));
        // Keeps the strip under the text, which Label puts at depth 10.
        back.Depth = 0;
        var cut = Label(clipped, "CLIPPED: only the middle of this line shows", 24, Color.White, 0, 0, UIPivot.Center, 700);
        cut.Overflow = UILabelOverflow.ResizeFreely;

        // The same image drawn sliced and simple: the first should keep its 12-pixel corners while
        // the middle stretches, the second scales everything from 32 to 70.
        Sprite(ui, "round", UISpriteType.Sliced, 160, 70, 130, -270, Color.FromBytes(0x2e, 0x7d, 0xff));
        Sprite(ui, "round", UISpriteType.Simple, 70, 70, 230, -270, Color.FromBytes(0xff, 0x8a, 0x3d));
        var radial = Sprite(ui, "round", UISpriteType.Filled, 80, 80, 330, -270, Color.FromBytes(0x6b, 0xff, 0x8a));
        radial.FillDirection = UIFillDirection.Radial360;
        // 0.7 of a full turn is 252 degrees; the bar after it, at 0.6 of 160, is filled for 96
        // units.
        radial.FillAmount = 0.7f;
        var bar = Sprite(ui, "white", UISpriteType.Filled, 160, 24, 480, -270, Color.FromBytes(0xff, 0xc8, 0x2e));
        bar.FillAmount = 0.6f;
        // 120 by 70 is no multiple of the 16-pixel tile, so cut tiles at the edges are tested too.
        Sprite(ui, "checker", UISpriteType.Tiled, 120, 70, 590, -270, Color.White);
    }

    /// <summary>
    /// Height is 1.4 times the font size, cut to a whole number, which is room for one line: size
    /// 26 gives 36. Callers change overflow, height or effects afterwards.
    /// </summary>
    private static UILabel Label(GameObject parent, string text, int size, Color color, float x, float y,
        UIPivot pivot, int width)
    {
        var go = new GameObject("label", parent) { Layer = Layers.UI, LocalPosition = new Vector3(x, y, 0) };
        var label = go.AddComponent<UILabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Pivot = pivot;
        label.Width = width;
        label.Height = (int)(size * 1.4f);
        label.Depth = 10;
        return label;
    }

    /// <summary>
    /// The name serves as object name and as registry key, so it must be one that RegisterSprites
    /// registers.
    /// </summary>
    private static UISprite Sprite(GameObject parent, string name, UISpriteType type, int w, int h, float x, float y,
        Color color)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI, LocalPosition = new Vector3(x, y, 0) };
        var s = go.AddComponent<UISprite>();
        s.SpriteName = name;
        s.Type = type;
        s.Width = w;
        s.Height = h;
        s.Color = color;
        return s;
    }

    private static void RegisterSprites()
    {
        // Four bytes a pixel, red, green, blue and alpha; the images are white or grey so that the
        // sprite's own colour tints them.
        var white = new byte[8 * 8 * 4];
        Array.Fill(white, (byte)255);
        SpriteRegistry.Register(new SpriteInfo("white", 8, 8, white));

        const int n = 32;
        var round = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Distance outside the core square of pixels 12 to 19: 12 at x = 0, 0 from 12 to
                // 19, and 12 again at x = 31.
                var dx = MathF.Max(0, MathF.Max(12 - x, x - (n - 13)));
                var dy = MathF.Max(0, MathF.Max(12 - y, y - (n - 13)));
                // Rounds the corners with a soft edge one pixel wide. At (4, 4) the distance is
                // 11.3 and the pixel is solid; at (3, 4) it is 12.04, giving alpha 0.46; at (0, 0)
                // it is 17, giving 0.
                var a = Math.Clamp(12.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = (y * n + x) * 4;
                round[i] = round[i + 1] = round[i + 2] = 255;
                round[i + 3] = (byte)(a * 255);
            }
        }

        // The borders match the 12-pixel corner radius above and leave 8 pixels to stretch; change
        // one and the other must follow, or the curves get distorted.
        SpriteRegistry.Register(new SpriteInfo("round", n, n, round)
            { BorderLeft = 12, BorderRight = 12, BorderTop = 12, BorderBottom = 12 });

        var checker = new byte[16 * 16 * 4];
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var i = (y * 16 + x) * 4;
                // Light where exactly one coordinate is in its first half: (0, 0) is dark and (8,
                // 0) light. The 8-pixel squares keep alternating across the seam between tiles.
                var on = (x < 8) ^ (y < 8);
                checker[i] = checker[i + 1] = checker[i + 2] = on ? (byte)230 : (byte)60;
                checker[i + 3] = 255;
            }
        }

        SpriteRegistry.Register(new SpriteInfo("checker", 16, 16, checker));
    }
}
