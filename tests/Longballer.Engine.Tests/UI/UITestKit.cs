using System.Numerics;
using Longballer.Engine.UI;

namespace Longballer.Engine.Tests.UI;

/// <summary>A fresh engine with a UI root on a 1280×720 window (one pixel per UI unit) and pointer helpers.</summary>
internal sealed class UITestKit
{
    public UITestKit()
    {
        Engine = GameEngine.Create();
        Host = new HeadlessHost(Engine);
        RootObject = new GameObject("UI_2D");
        Root = RootObject.AddComponent<UIRoot>();
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public GameObject RootObject { get; }

    public UIRoot Root { get; }

    /// <summary>Window pixel of a UI point.</summary>
    public static Vector2 Px(float x, float y) => new(640f + x, 360f - y);

    public static T Widget<T>(GameObject parent, string name, int w, int h, float x = 0, float y = 0, int depth = 0,
        bool collider = false) where T : UIWidget, new()
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(x, y, 0) };
        var widget = go.AddComponent<T>();
        widget.Width = w;
        widget.Height = h;
        widget.Depth = depth;
        if (collider)
        {
            go.AddComponent<UIBoxCollider>();
        }

        return widget;
    }

    public void Press(float x, float y) => Host.Step(i => i.SetPointer(Px(x, y), true));

    public void Move(float x, float y) => Host.Step(i => i.SetPointer(Px(x, y), true));

    public void Release(float x, float y) => Host.Step(i => i.SetPointer(Px(x, y), false));

    /// <summary>Press, move in equal steps over a number of frames, release at the end point.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        Press(from.X, from.Y);
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            Move(p.X, p.Y);
        }

        if (release)
        {
            Release(to.X, to.Y);
        }
    }
}
