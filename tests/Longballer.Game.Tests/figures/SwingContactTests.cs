/*
 * These tests check that the swing animation really meets the ball. PoseAtContact builds the rig,
 * model and bat, places them as at the plate and advances the swing to its hit time; the test then
 * compares the bat's direction, its sweet spot and both hands with the ball's position over the
 * plate.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Animation;

namespace Longballer.Game.Tests.figures;

/// <summary>The batter at the plate as the game places him, posed at the swing's contact frame.</summary>
public sealed class SwingContactTests
{
    private const float SweetSpot = 0.45f; // along the bat from the grip, model units

    /// <summary>
    /// Returns world-space values: the unit direction of the barrel, the sweet spot and the two
    /// hand positions.
    /// </summary>
    private static (Vector3 Axis, Vector3 Sweet, Vector3 RightHand, Vector3 LeftHand) PoseAtContact(string character)
    {
        GameEngine.Create();
        var rig = FigurePrefabs.build_rig();
        var model = FigureBuilder.Build(FigureStyles.Of(character));
        model.SetParent(rig, false);
        var kind = FigureSkeleton.KindOf(character);
        var bat = BatBuilder.Build("Item_bat_001");
        bat.SetParent(rig.Find(kind == FigureKind.ANIMAL ? "prop_bone2" : "prop_bone")!, false);
        bat.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 90);
        rig.Position = CPlayManager.hitter_position;
        rig.LocalRotation = MathUtil.FromEulerDegrees(0, 180, 0);
        rig.LocalScale = new Vector3(1.5f);
        var animator = model.GetComponent<Animator>()!;
        animator.Play(FigureClips.PrefixOf(kind) + "hitter_swing_01");
        animator.Advance(FigureClips.swing_hit_time);
        // The socket carrying the bat is moved only here, so this must follow both the placing of
        // the rig and the Advance; earlier, the bat would be measured in an old pose.
        rig.GetComponent<PropSocketFollower>()!.Follow();
        // The bat's length runs along its local Y axis, so turning that axis by the world rotation
        // gives the direction of the barrel.
        var axis = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, bat.Rotation));
        var sk = FigureSkeleton.For(kind);
        return (axis, bat.TransformPoint(new Vector3(0, SweetSpot, 0)), model.FindDeep(sk.HandOf('R'))!.Position,
            model.FindDeep(sk.HandOf('L'))!.Position);
    }

    [Theory]
    [InlineData("Char_m_001")]
    [InlineData("Char_fm_001")]
    [InlineData("char_robot_002")]
    [InlineData("Char_animal_bear")]
    public void At_contact_the_bat_is_level_square_to_the_pitch_and_meets_the_ball_in_front_of_the_plate(string character)
    {
        var (axis, sweet, right, left) = PoseAtContact(character);
        var ball = new Vector3(0f, CBall.ball_height, 0f);
        Assert.True(axis.X > 0.9f, $"barrel points over the plate: {axis}");
        // For a unit vector the Y part is the sine of its angle to the ground, so 10 degrees
        // allows about 0.17; the next check allows 15 degrees, about 0.26, along Z.
        Assert.True(MathF.Abs(axis.Y) < MathF.Sin(10f * MathF.PI / 180f), $"bat level: {axis}");
        Assert.True(MathF.Abs(axis.Z) < MathF.Sin(15f * MathF.PI / 180f), $"bat square to the pitch: {axis}");
        // The tolerance is wider along the bat (0.2) than in height (0.08), where a small error
        // already misses the ball.
        Assert.InRange(sweet.X, ball.X - 0.2f, ball.X + 0.2f);
        Assert.InRange(sweet.Y, ball.Y - 0.08f, ball.Y + 0.08f);
        Assert.InRange(sweet.Z, 0f, 0.35f); // met in front of the plate, towards the pitcher
        Assert.True((right - left).Length() < 0.12f, $"both hands on the handle: {right} {left}");
    }
}
