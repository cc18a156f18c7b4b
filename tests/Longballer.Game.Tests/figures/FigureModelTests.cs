/*
 * These tests hold the built figures, bats and animation clips against the shipped item and
 * animation tables. The table rows are read as JSON, each name is turned into a figure kind, a
 * template or a clip, and the result is checked for size, hand bones, length and events. The last
 * test plays a swing and checks that the rig's prop socket ends up at the hand, which is what
 * keeps a bat in the grip.
 */
using System.Text.Json;
using Longballer.Engine;
using Longballer.Engine.Animation;

namespace Longballer.Game.Tests.figures;

public sealed class FigureModelTests
{
    /// <summary>
    /// The rows are copied into a list before returning, because the JSON document is disposed on
    /// exit and a lazy query would then read from a closed document.
    /// </summary>
    private static List<(string Type, string Name)> ItemRows()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestGame.ResourcesDir, "tables", "define_item.json")));
        return doc.RootElement.EnumerateArray()
            .Select(r => (r.GetProperty("item_type").GetString()!, r.GetProperty("resource_name").GetString()!)).ToList();
    }

    /// <summary>
    /// A row holds one clip name for each figure kind, so the three names are kept together and
    /// checked against three controllers.
    /// </summary>
    private static List<(string Type, string Female, string Male, string Animal)> AnimationRows()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestGame.ResourcesDir, "tables", "define_animation.json")));
        return doc.RootElement.EnumerateArray().Select(r => (r.GetProperty("animation_type").GetString()!,
            r.GetProperty("female").GetString()!, r.GetProperty("male").GetString()!, r.GetProperty("animal").GetString()!)).ToList();
    }

    [Theory]
    [InlineData("Char_m_001", FigureKind.MAN)]
    [InlineData("Char_m_103(Clone)", FigureKind.MAN)]
    [InlineData("char_robot_004", FigureKind.MAN)]
    [InlineData("Char_fm_002", FigureKind.WOMAN)]
    [InlineData("Char_fm_101", FigureKind.WOMAN)]
    [InlineData("Char_animal_bear", FigureKind.ANIMAL)]
    [InlineData("Char_animal_yeti", FigureKind.ANIMAL)]
    [InlineData("char_m_001", FigureKind.ANIMAL)] // the match is case-sensitive
    public void Skeleton_kind_follows_the_resource_name(string name, FigureKind kind) =>
        Assert.Equal(kind, FigureSkeleton.KindOf(name));

    [Fact]
    public void Every_character_and_bat_row_has_a_template_that_instantiates_within_budget()
    {
        // The engine must exist before its resources are read, since templates are registered on
        // the current engine.
        GameEngine.Create();
        var resources = GameEngine.Current.Resources;
        var rows = ItemRows();
        foreach (var (type, name) in rows.Where(r => r.Type is "CHAR" or "BAT"))
        {
            var path = type == "CHAR" ? $"prefabs/characters/{name}" : $"prefabs/Item/{name}";
            // The template is registered as a factory under the path built above, then loaded and
            // instantiated through that same path, so the test covers the whole route from table
            // name to scene object.
            resources.RegisterTemplate(path, type == "CHAR" ? () => FigureBuilder.Build(FigureStyles.Of(name)) : () => BatBuilder.Build(name));
            var copy = GameObject.Instantiate(resources.LoadTemplate(path)!);
            // Contains is used rather than equality because the name of a copy may carry a suffix
            // such as "(Clone)".
            Assert.Contains(name, copy.Name);
            var triangles = FigureBuilder.TriangleCount(copy);
            // The lower bound catches an empty or nearly empty mesh, the upper one is the triangle
            // budget: 3000 for a character and 1500 for a bat.
            Assert.InRange(triangles, 20, type == "CHAR" ? 3000 : 1500);
            if (type == "CHAR")
            {
                var kind = FigureSkeleton.KindOf(copy.Name);
                // Animal skeletons name their bones without the "Char_" prefix that men and women
                // share.
                var hands = kind == FigureKind.ANIMAL ? ("Bip001 R Hand", "Bip001 L Hand") : ("Char_Bip001 R Hand", "Char_Bip001 L Hand");
                Assert.NotNull(copy.FindDeep(hands.Item1));
                Assert.NotNull(copy.FindDeep(hands.Item2));
                Assert.NotNull(copy.GetComponent<Animator>()!.Controller);
            }
        }

        // The fixed counts keep the loop from passing on an empty or shortened table; they have to
        // change together with the rows of define_item.json.
        Assert.Equal(38, rows.Count(r => r.Type == "CHAR"));
        Assert.Equal(43, rows.Count(r => r.Type == "BAT"));
    }

    [Fact]
    public void Every_named_character_has_its_own_style_and_every_bat_number_its_own_finish()
    {
        var rows = ItemRows();
        foreach (var (_, name) in rows.Where(r => r.Type == "CHAR"))
        {
            // The list itself is searched, with a case-sensitive match, so a row without an entry
            // of its own fails here.
            Assert.Contains(FigureStyles.All, s => s.ResourceName == name);
        }

        Assert.Equal(43, BatStyles.Count);
    }

    [Fact]
    public void Every_clip_of_the_animation_table_exists_for_its_kind_with_a_positive_length()
    {
        foreach (var (_, female, male, animal) in AnimationRows())
        {
            foreach (var (kind, clip) in new[] { (FigureKind.WOMAN, female), (FigureKind.MAN, male), (FigureKind.ANIMAL, animal) })
            {
                var c = FigureClips.ControllerFor(kind).Get(clip);
                Assert.True(c != null, $"{kind} lacks {clip}");
                Assert.True(c!.Length > 0);
                // LengthOf gets only the clip name and no kind, so it must agree with the clip
                // found through the controller of the kind.
                Assert.Equal(c.Length, FigureClips.LengthOf(clip));
            }
        }
    }

    [Theory]
    [InlineData(FigureKind.MAN)]
    [InlineData(FigureKind.WOMAN)]
    [InlineData(FigureKind.ANIMAL)]
    public void Swing_hits_early_and_throws_release_once_with_loops_where_expected(FigureKind kind)
    {
        var p = FigureClips.PrefixOf(kind);
        var c = FigureClips.ControllerFor(kind);
        var swing = c.Get(p + "hitter_swing_01")!;
        // Event times are seconds from the start of the clip, so the bat meets the ball about a
        // fifth of a second into the swing.
        Assert.InRange(swing.EventTime("hit"), 0.18f, 0.25f);
        Assert.False(swing.Loop);
        foreach (var throwName in new[] { "pitcher_overhand_01", "pitcher_underhand_01" })
        {
            var t = c.Get(p + throwName)!;
            // A second event would let a throw release twice, so exactly one is allowed, no
            // earlier than 0.1 s and not past the end of the clip.
            Assert.Single(t.Events);
            Assert.InRange(t.EventTime("release"), 0.1f, t.Length);
        }

        Assert.True(c.Get(p + "hitter_idle_01")!.Loop);
        Assert.True(c.Get(p + "main_idle_03")!.Loop);
        // The walk into the game plays once, while the idle clips above must repeat for as long as
        // the figure waits.
        Assert.False(c.Get(p + "main_to_game_01")!.Loop);
    }

    [Fact]
    public void Rig_sockets_follow_the_right_hand_of_the_attached_kind()
    {
        GameEngine.Create();
        foreach (var (name, socketName) in new[] { ("Char_m_001", "prop_bone"), ("Char_animal_cat", "prop_bone2") })
        {
            var rig = FigurePrefabs.build_rig();
            var model = FigureBuilder.Build(FigureStyles.Of(name));
            model.SetParent(rig, false);
            var animator = model.GetComponent<Animator>()!;
            animator.Play(FigureClips.PrefixOf(FigureSkeleton.KindOf(name)) + "hitter_swing_01");
            animator.Advance(FigureClips.swing_hit_time);
            // Follow reads the posed hand, so it has to run after Advance; no frame loop runs in
            // this test to call it.
            rig.GetComponent<PropSocketFollower>()!.Follow();
            var hand = model.FindDeep(FigureSkeleton.KindOf(name) == FigureKind.ANIMAL ? "Bip001 R Hand" : "Char_Bip001 R Hand")!;
            var socket = rig.Find(socketName)!;
            Assert.True((socket.Position - hand.Position).Length() < 0.06f, $"{name}: socket {socket.Position} hand {hand.Position}");
        }
    }
}
