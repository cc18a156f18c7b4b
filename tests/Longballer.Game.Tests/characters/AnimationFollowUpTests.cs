/*
 * Plays one-shot moves on the batter of a started game and checks that each gives way to its idle
 * clip, while menu loops and idles name no follow-up.
 */
namespace Longballer.Game.Tests.characters;

public sealed class AnimationFollowUpTests
{
    [Theory]
    [InlineData(ANIMATION_TYPE.HITTER_SWING, ANIMATION_TYPE.HITTER_IDLE)]
    [InlineData(ANIMATION_TYPE.MAIN_TO_GAME, ANIMATION_TYPE.HITTER_IDLE)]
    [InlineData(ANIMATION_TYPE.PITCHER_OVERHAND, ANIMATION_TYPE.PITCHER_IDLE)]
    public void A_one_shot_move_settles_into_its_idle_and_does_not_hold_its_last_frame(ANIMATION_TYPE move, ANIMATION_TYPE idle)
    {
        using var game = TestGame.Started();
        var hitter = CPlayManager.Instance.hitter!;
        hitter.play_animation(move, 0);
        Assert.Equal(CCharacter.clip_name(move, 0, hitter.bip_type), hitter.get_current_animator_state_info().name);

        // Three seconds must outlast each move in the cases above, or the move's own clip would
        // still be playing.
        game.Host.RunSeconds(3);
        Assert.Equal(CCharacter.clip_name(idle, 0, hitter.bip_type), hitter.get_current_animator_state_info().name);
        // The follow-up changes the clip but not the recorded type, so last_animation_type still
        // tells which move was asked for.
        Assert.Equal(move, hitter.last_animation_type);
    }

    [Fact]
    public void Idles_and_menu_loops_have_no_follow_up()
    {
        Assert.Equal(ANIMATION_TYPE.NONE, CCharacter.follow_up_of(ANIMATION_TYPE.MAIN_IDLE));
        Assert.Equal(ANIMATION_TYPE.NONE, CCharacter.follow_up_of(ANIMATION_TYPE.HITTER_IDLE));
        Assert.Equal(ANIMATION_TYPE.NONE, CCharacter.follow_up_of(ANIMATION_TYPE.GAME_TO_MAIN));
    }
}
