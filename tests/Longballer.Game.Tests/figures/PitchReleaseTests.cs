using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Animation;

namespace Longballer.Game.Tests.figures;

/// <summary>The pitcher on the mound as the game places him, at the frame the ball is thrown.</summary>
public sealed class PitchReleaseTests
{
    [Theory]
    [InlineData("Char_m_001")]
    [InlineData("Char_fm_001")]
    [InlineData("Char_animal_bear")]
    public void The_pitch_leaves_the_pitchers_hand(string character)
    {
        GameEngine.Create();
        var rig = FigurePrefabs.build_rig();
        var model = FigureBuilder.Build(FigureStyles.Of(character));
        model.SetParent(rig, false);
        rig.Position = CPlayManager.pitcher_position; // unturned, as the play manager places it
        rig.LocalScale = new Vector3(CPlayManager.pitcher_scale);
        var kind = FigureSkeleton.KindOf(character);
        var animator = model.GetComponent<Animator>()!;
        animator.Play(FigureClips.PrefixOf(kind) + "pitcher_overhand_01");
        animator.Advance(FigureClips.release_time);
        var hand = model.FindDeep(FigureSkeleton.For(kind).HandOf('R'))!.Position;
        foreach (var (_, nodes) in CStadium.pitch_paths)
        {
            Assert.True((nodes[0] - hand).Length() < 0.25f, $"{character}: ball starts at {nodes[0]}, hand at {hand}");
        }
    }
}
