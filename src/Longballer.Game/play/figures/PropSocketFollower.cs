using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Keeps the rig's bat sockets in the attached model's right hand after the animators have posed it: `prop_bone`
/// follows "Char_Bip001 R Hand" of human models, `prop_bone2` follows "Bip001 R Hand" of animals. A socket is turned
/// so that a bat parented with the local rotation Euler(0, 90, 90) lies along the fist's grip axis.
/// </summary>
public sealed class PropSocketFollower : Component
{
    public const string HumanHand = "Char_Bip001 R Hand";
    public const string AnimalHand = "Bip001 R Hand";

    private static readonly Quaternion BatMount = MathUtil.FromEulerDegrees(0, 90, 90);

    /// <summary>Bat +y onto the hand's +z, then undo the mount rotation the bat is given under the socket.</summary>
    public static readonly Quaternion SocketInHand =
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.Inverse(BatMount);

    public GameObject? prop_bone;
    public GameObject? prop_bone2;
    private GameObject? _hand;
    private GameObject? _socket;

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the socket of the attached model to its hand now.</summary>
    public void Follow()
    {
        if (_hand == null || !IsBelow(_hand))
        {
            Bind();
        }

        if (_hand == null || _socket == null)
        {
            return;
        }

        _socket.Rotation = _hand.Rotation * SocketInHand;
        _socket.Position = _hand.TransformPoint(new Vector3(0, -0.03f, 0.005f));
    }

    private void Bind()
    {
        _hand = null;
        _socket = null;
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child == prop_bone || child == prop_bone2 || !child.ActiveSelf)
            {
                continue;
            }

            if (child.FindDeep(HumanHand) is { } h)
            {
                _hand = h;
                _socket = prop_bone;
                return;
            }

            if (child.FindDeep(AnimalHand) is { } a)
            {
                _hand = a;
                _socket = prop_bone2;
                return;
            }
        }
    }

    private bool IsBelow(GameObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p == GameObject)
            {
                return o.ActiveInHierarchy;
            }
        }

        return false;
    }
}
