/*
 * Builds a scoreboard under a bare UI root: an empty name hides the name label, a photo name
 * becomes the screen's texture, and the distance object is inactive from the start.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.ui;

public sealed class StadiumScoreboardTests
{
    [Fact]
    public void the_name_shows_only_when_set_and_the_photo_goes_on_the_screen()
    {
        var host = new HeadlessHost(GameEngine.Create());
        var root = UIBuild.ui_root("board_root", 0);
        var board = CStadiumScoreboard.build(root);
        host.RunFrames(1);
        Assert.False(board.user_name!.GameObject.ActiveSelf);
        Assert.False(board.user_distance!.ActiveSelf);
        foreach (var (name, shown) in new[] { ("KIM", true), ("", false), ("Lee", true) })
        {
            board.set_user_profile(name);
            Assert.Equal((shown, name), (board.user_name.GameObject.ActiveSelf, board.user_name.Text));
        }

        board.set_user_photo("portrait");
        Assert.Equal("portrait", board.screen!.TextureName);
        // Giving a distance, here 500, does not activate the distance object.
        board.set_user_logest(500);
        Assert.False(board.user_distance.ActiveSelf);
    }
}
