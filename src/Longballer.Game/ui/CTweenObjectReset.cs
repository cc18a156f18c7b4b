using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// Each time the object is enabled: puts back its pose and colour as created, then restarts every tween on it
/// and its children (scale, position, colour, alpha), forward or in reverse.
/// </summary>
public sealed class CTweenObjectReset : Component
{
    public bool only_once { get; set; }

    public PLAY_DIRECTION play_direction { get; set; } = PLAY_DIRECTION.FORWARD;

    private System.Numerics.Vector3 start_position;
    private System.Numerics.Vector3 start_scale;
    private Color? start_color;
    private bool fired;

    protected override void Awake()
    {
        start_position = GameObject.LocalPosition;
        start_scale = GameObject.LocalScale;
        start_color = GameObject.GetComponent<UISprite>()?.Color;
    }

    protected override void OnEnable()
    {
        if (only_once && fired)
        {
            return;
        }

        fired = true;
        GameObject.LocalPosition = start_position;
        GameObject.LocalScale = start_scale;
        if (start_color is { } c && GameObject.GetComponent<UISprite>() is { } sprite)
        {
            sprite.Color = c;
        }

        replay<TweenScale>();
        replay<TweenPosition>();
        replay<TweenColor>();
        replay<TweenAlpha>();
    }

    private void replay<T>() where T : UITweener
    {
        var forward = play_direction == PLAY_DIRECTION.FORWARD;
        foreach (var tween in GameObject.GetComponentsInChildren<T>())
        {
            tween.ResetToBeginning();
            tween.Play(forward);
        }
    }
}
