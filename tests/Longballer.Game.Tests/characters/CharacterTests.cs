/*
 * Checks how characters are pooled, dressed, animated and placed, using the real item table and
 * the two shared managers. CCharacterManager hands out rigs and takes them back, while
 * CCharacterResourceManager pools the character and bat models that are attached to them. A model
 * goes back to its pool when it is replaced or its rig is destroyed, and the pool counts are how
 * the tests notice a leak. The fixture already holds a batter and a portrait, so tests that count
 * models first hand everything back.
 */
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.characters;

public sealed class CharacterTests : IDisposable
{
    private readonly PlayFixture _f = PlayFixture.Create();

    public void Dispose() => _f.Dispose();

    private static CCharacterManager characters => CCharacterManager.Instance;

    private static CCharacterResourceManager resources => CCharacterResourceManager.Instance;

    /// <summary>
    /// Takes the lowest matching idx, so the choice does not depend on dictionary order. It throws
    /// when no item matches, so the table must hold at least one item of each kind asked for.
    /// </summary>
    private static int first(Func<RefItem, bool> where) =>
        CTableManager.Instance.items.Values.Where(where).Select(r => r.idx).OrderBy(i => i).First();

    /// <summary>
    /// Maps each model's idx to the number of copies lying unused in its pool. The counts are
    /// copied into a new dictionary, so an earlier result can be compared with a later one.
    /// </summary>
    private static Dictionary<int, int> free_models() => resources.item_pool.ToDictionary(p => p.Key, p => p.Value.objects.Count);

    [Fact]
    public void Start_up_pools_every_model_twice_and_fifty_rigs_and_redressing_leaks_nothing()
    {
        var models = CTableManager.Instance.items.Values.Where(r => r.item_type is ITEM_TYPE.CHAR or ITEM_TYPE.BAT).ToList();
        // Both sides are sorted because only the set of models matters, not the order in which
        // they were pooled.
        Assert.Equal(models.Select(r => r.idx).OrderBy(i => i), resources.item_pool.Keys.OrderBy(i => i));
        Assert.All(resources.item_pool.Values, p => Assert.Equal(2, p.created));
        Assert.Equal(50, characters.character_pool!.created);

        // Hand back the batter and the portrait so that no model is needed more than twice at once.
        characters.destroy_all();
        var before = free_models();
        var chars = models.Where(r => r.item_type == ITEM_TYPE.CHAR).Select(r => r.idx).ToList();
        var bats = models.Where(r => r.item_type == ITEM_TYPE.BAT).Select(r => r.idx).ToList();
        var rig = characters.create_hitter(chars[0], bats[0]);
        // Three rounds over all characters on one rig: with two copies of each model, a copy that
        // was not given back on redressing would force a pool to grow by the third round, and the
        // created counts below would show it.
        for (var i = 0; i < 3 * chars.Count; i++)
        {
            rig.attach_character(chars[i % chars.Count]);
            rig.attach_bat(bats[i % bats.Count]);
            // refitem_char is read after the change, so this looks for the new model. The name is
            // matched as a prefix, and exactly one active child may carry it.
            Assert.Equal(1, rig.GameObject.Children.Count(c => c.ActiveSelf && c.Name.StartsWith(rig.refitem_char!.resource_name, StringComparison.Ordinal)));
        }

        characters.destroy(rig.GameObject);
        for (var i = 0; i < 60; i++)
        {
            characters.create_hitter(chars[i % chars.Count], bats[i % bats.Count]);
            // Destroying after each odd i means at most two rigs are out at once. At i = 0 and i =
            // 1 two rigs are made and then both go back, so even two equal bats fit in a pool of
            // two.
            if (i % 2 == 1)
            {
                characters.destroy_all();
            }
        }

        characters.destroy_all();
        // Every rig and every model is back in its pool (the batter's and the portrait's too); no pool grew.
        Assert.Empty(characters.used_objects);
        Assert.Equal(50, characters.character_pool.objects.Count);
        Assert.Equal(50, characters.character_pool.created);
        // Two created and two free means that no pool grew and no copy is still attached to a rig.
        Assert.All(resources.item_pool.Values, p => Assert.Equal((2, 2), (p.created, p.objects.Count)));
        Assert.All(free_models(), p => Assert.True(p.Value >= before[p.Key]));
    }

    [Fact]
    public void A_created_rig_holds_exactly_what_was_asked_for_and_zero_means_undressed()
    {
        var c = first(r => r.item_type == ITEM_TYPE.CHAR);
        var b = first(r => r.item_type == ITEM_TYPE.BAT);
        // Zero stands for no item, and the four cases cover each mix of character and bat.
        var cases = new (int Char, int Bat, bool HasChar, bool HasBat)[] { (0, 0, false, false), (c, 0, true, false), (0, b, false, true), (c, b, true, true) };
        foreach (var (ch, bat, hasChar, hasBat) in cases)
        {
            var rig = characters.create_character(ch, bat);
            Assert.Equal(hasChar, rig.item_character != null);
            Assert.Equal(hasBat, rig.item_bat != null);
            // The bat adds no animator: the count follows the character alone, so a rig with only
            // a bat has none.
            Assert.Equal(hasChar ? 1 : 0, rig.animators.Count);
            characters.destroy(rig.GameObject);
            // The rig object outlives destroy, so its fields can still be read here: it must be
            // undressed and inactive, ready for its next use.
            Assert.Null(rig.item_character);
            Assert.False(rig.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("Char_m_001", BIP_TYPE.MAN)]
    [InlineData("Char_m_012(Clone)", BIP_TYPE.MAN)]
    [InlineData("char_robot_001", BIP_TYPE.MAN)]
    [InlineData("Char_fm_003", BIP_TYPE.WOMAN)]
    [InlineData("Char_animal_bear", BIP_TYPE.ANIMAL)]
    [InlineData("Char_robot_001", BIP_TYPE.ANIMAL)] // "char_robot" is matched as written
    [InlineData("xChar_fm", BIP_TYPE.WOMAN)]
    public void Skeleton_kind_follows_the_model_name(string name, BIP_TYPE kind)
    {
        Assert.Equal(kind, CCharacter.bip_type_of(name));
        // The engine and the game each have their own enum for the kind, compared here by number,
        // so the members of both must keep the same values.
        Assert.Equal((byte)FigureSkeleton.KindOf(name), (byte)kind);
    }

    [Fact]
    public void Each_skeleton_kind_finds_its_hands_and_holds_the_bat_in_its_own_socket()
    {
        var bat = first(r => r.item_type == ITEM_TYPE.BAT);
        foreach (var kind in new[] { BIP_TYPE.MAN, BIP_TYPE.WOMAN, BIP_TYPE.ANIMAL })
        {
            var c = first(r => r.item_type == ITEM_TYPE.CHAR && CCharacter.bip_type_of(r.resource_name) == kind);
            var rig = characters.create_hitter(c, bat);
            Assert.Equal(kind, rig.bip_type);
            // The animal skeleton holds the bat in prop_bone2, the two human ones in prop_bone.
            var socket = kind == BIP_TYPE.ANIMAL ? rig.prop_bone2 : rig.prop_bone;
            Assert.Same(socket, rig.item_bat!.Parent);
            Assert.Equal(kind == BIP_TYPE.ANIMAL ? CCharacter.animal_rhand : CCharacter.human_rhand, rig.rhand_bone!.Name);
            Assert.Equal(kind == BIP_TYPE.ANIMAL ? CCharacter.animal_lhand : CCharacter.human_lhand, rig.lhand_bone!.Name);
            characters.destroy(rig.GameObject);
        }
    }

    [Fact]
    public void Returning_any_model_takes_the_glove_back_from_the_pitcher()
    {
        var c = first(r => r.item_type == ITEM_TYPE.CHAR);
        var b = first(r => r.item_type == ITEM_TYPE.BAT);
        // There are three ways to give a model back, each run with a fresh pitcher because the
        // glove has left the previous one.
        foreach (var give_back in new Action<CCharacter>[] { h => h.restore_bat(), h => h.restore_character(), h => characters.destroy(h.GameObject) })
        {
            var pitcher = characters.create_pitcher(c);
            var glove = resources.glove!;
            Assert.Same(pitcher.lhand_bone, glove.Parent);
            Assert.True(glove.ActiveInHierarchy);
            // The models given back belong to this second rig and not to the pitcher, and still
            // the glove leaves the pitcher's hand.
            var other = characters.create_hitter(c, b);
            give_back(other);
            Assert.Same(resources.GameObject, glove.Parent);
            Assert.False(glove.ActiveSelf);
            characters.destroy(pitcher.GameObject);
            // In the third case this rig has already been destroyed once, so the test also relies
            // on destroy accepting a second call.
            characters.destroy(other.GameObject);
        }
    }

    [Theory]
    [InlineData(ANIMATION_TYPE.MAIN_IDLE, 2, BIP_TYPE.MAN, "m_main_idle_03")]
    [InlineData(ANIMATION_TYPE.HITTER_HOMERUN, 1, BIP_TYPE.WOMAN, "f_hitter_homerun_02")]
    [InlineData(ANIMATION_TYPE.PITCHER_IDLE, 0, BIP_TYPE.ANIMAL, "a_pitcher_idle_01")]
    [InlineData(ANIMATION_TYPE.HITTER_SWING, 1, BIP_TYPE.MAN, null)]
    [InlineData(ANIMATION_TYPE.NONE, 0, BIP_TYPE.MAN, null)]
    public void A_variant_names_the_clip_of_the_skeleton_kind(ANIMATION_TYPE type, int variant, BIP_TYPE kind, string? clip) =>
        Assert.Equal(clip, CCharacter.clip_name(type, variant, kind));

    [Fact]
    public void Playing_a_type_starts_the_kinds_clip_on_the_model_and_a_missing_variant_changes_nothing()
    {
        var c = first(r => r.item_type == ITEM_TYPE.CHAR && CCharacter.bip_type_of(r.resource_name) == BIP_TYPE.WOMAN);
        var rig = characters.create_character(c);
        rig.play_animation(ANIMATION_TYPE.SHOP_IDLE, 0);
        Assert.Equal("f_shop_idle_01", rig.animators[0].CurrentName);
        // There is no variant 7, so no clip name is found and the clip that is already playing
        // must go on.
        rig.play_animation(ANIMATION_TYPE.SHOP_IDLE, 7);
        Assert.Equal("f_shop_idle_01", rig.animators[0].CurrentName);
        // The swing starts at the bat's contact, so that the press is the moment of contact.
        rig.play_animation(ANIMATION_TYPE.HITTER_SWING, 0);
        // Compared to three decimals right after the call, before any frame is stepped, so this is
        // the starting time of the clip.
        Assert.Equal(FigureClips.swing_hit_time, rig.animators[0].Time, 3);
        characters.destroy(rig.GameObject);
    }

    [Fact]
    public void The_menu_idle_plays_the_calm_loop_five_times_then_one_other_variant_once()
    {
        var pm = _f.pm;
        pm.update_hitter_animation(ANIMATION_TYPE.MAIN_IDLE);
        var kind = pm.hitter!.bip_type;
        var calm = CCharacter.clip_name(ANIMATION_TYPE.MAIN_IDLE, 0, kind)!;
        // The loop's clip is looked at only after one frame has been stepped.
        _f.Host.Step();
        var animator = pm.hitter.animators[0];
        Assert.Equal(calm, animator.CurrentName);
        var start = _f.now;
        _f.run_until(() => animator.CurrentName != calm, 60);
        // Five calm loops are measured from the first step, with 0.05 s allowed early and 0.1 s
        // late. For a clip of 2 s the change must come between 9.95 and 10.1 s.
        Assert.InRange(_f.now - start, 5 * FigureClips.LengthOf(calm) - 0.05, 5 * FigureClips.LengthOf(calm) + 0.1);
        var other = animator.CurrentName!;
        // Variant 0 is the calm loop itself, so the other choices are variants 1 to 4. Which of
        // them comes is left open.
        var variants = Enumerable.Range(1, 4).Select(i => CCharacter.clip_name(ANIMATION_TYPE.MAIN_IDLE, i, kind)).ToList();
        Assert.Contains(other, variants);
        start = _f.now;
        _f.run_until(() => animator.CurrentName == calm, 60);
        Assert.InRange(_f.now - start, FigureClips.LengthOf(other) - 0.05, FigureClips.LengthOf(other) + 0.1);

        // Starting a game stops the loop.
        pm.start_pitching();
        pm.hitter.play_animation(ANIMATION_TYPE.HITTER_IDLE, 0);
        // start still marks the beginning of the other variant, so the wait ends 30 s after that.
        // This is ample time for a loop that was still running to replace the idle clip.
        _f.run_until(() => _f.now - start > 30, 40);
        Assert.Equal(CCharacter.clip_name(ANIMATION_TYPE.HITTER_IDLE, 0, kind), animator.CurrentName);
    }

    [Fact]
    public void The_batter_stands_at_the_plate_in_the_mounted_items_at_its_size()
    {
        var pm = _f.pm;
        var items = _f.user.item_manager;
        Assert.Equal(items.get_mount_idx(ITEM_TYPE.CHAR), pm.hitter!.refitem_char!.idx);
        Assert.Equal(items.get_mount_idx(ITEM_TYPE.BAT), pm.hitter.refitem_bat!.idx);
        Assert.Equal(CPlayManager.hitter_position, pm.hitter.GameObject.Position);
        var sized = CTableManager.Instance.character_size.Keys.FirstOrDefault();
        // The base scale is 1.5, multiplied by the ratio of a character that has a size entry: a
        // ratio of 1.2 would give 1.8. The idx -1 expects the plain 1.5, and with an empty table
        // sized is 0 and its ratio counts as 1.
        foreach (var (idx, expected) in new[] { (-1, 1.5f), (sized, 1.5f * (CTableManager.Instance.character_size.TryGetValue(sized, out var s) ? s.ratio : 1f)) })
        {
            pm.update_hitter_size(idx);
            Assert.Equal(expected, pm.hitter.GameObject.LocalScale.X, 4);
        }

        var old = pm.hitter;
        pm.instance_hitter();
        // The pool may hand the same rig out again, so the current batter is left out of the
        // search. What must not happen is that a different, older batter stays in use.
        Assert.DoesNotContain(old, CCharacterManager.Instance.used_objects.Where(u => u != pm.hitter));
    }
}
