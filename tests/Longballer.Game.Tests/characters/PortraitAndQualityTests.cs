/*
 * Checks the portrait capture, which photographs a pooled figure for the stadium's big screen, and
 * the quality switch for the stadium extras. A capture runs over several frames, so the tests step
 * the host and watch finished_count, then look at the photo object, its camera and the figure.
 * When it finishes, the photo object turns itself off and the count goes up by one.
 */
using Longballer.Engine;
using Longballer.Game.Tests.play;

namespace Longballer.Game.Tests.characters;

public sealed class PortraitAndQualityTests : IDisposable
{
    private readonly PlayFixture _f = PlayFixture.Create();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Start_up_puts_the_portrait_on_the_big_screen_and_a_second_capture_stops_the_first()
    {
        var photo = CGameManager.Instance.capture_photo!;
        _f.run_until(() => photo.finished_count > 0, 1);
        Assert.False(photo.GameObject.ActiveSelf);
        Assert.NotNull(photo.get_photo());
        var screen = GameEngine.Current.Scene.Find("stadium/stadium_scoreboard/screen")!.GetComponent<MeshRenderer>()!;
        // Same checks identity: the screen shows the captured texture itself, not a copy of it.
        Assert.Same(photo.get_photo(), screen.Material!.RenderTexture);

        var finished = 0;
        // The start-up capture has left the object inactive, so it is switched on again before a
        // new capture is started.
        photo.GameObject.SetActive(true);
        CCapturePhoto.OnCapturePhotoFinished = () => finished++;
        var count = photo.finished_count;
        // The figure of the start-up portrait is already in this number. It can only stay equal
        // after two more captures if each of them gives the previous figure back.
        var rigs = CCharacterManager.Instance.used_objects.Count;
        photo.capture();
        _f.Host.Step();
        photo.capture();
        var second = photo.character!;
        // The first portrait's figure went back to the pool before the second was made.
        Assert.Equal(rigs, CCharacterManager.Instance.used_objects.Count);
        for (var i = 0; i < 10; i++)
        {
            _f.Host.Step();
        }

        // Two captures were started but only one may finish, so the callback ran once and the
        // count rose by one.
        Assert.Equal((1, count + 1), (finished, photo.finished_count));
        Assert.Equal(Layers.NameToLayer(CCapturePhoto.capture_layer), second.item_character!.Layer);
        Assert.False(photo.camera_capture!.camera_for_capture!.Enabled);
        Assert.Null(photo.camera_capture.camera_for_capture.TargetTexture);
    }

    [Fact]
    public void A_new_mounted_character_gets_a_new_portrait()
    {
        var items = _f.user.item_manager;
        // Any character other than the mounted one will do; equipping the same one again would not
        // show that the portrait follows the change.
        var next = CTableManager.Instance.items.Values.First(r => r.item_type == ITEM_TYPE.CHAR && r.idx != items.get_mount_idx(ITEM_TYPE.CHAR)).idx;
        items.equip(ITEM_TYPE.CHAR, next);
        // Read before the batter is rebuilt, so that only a capture finished after the change ends
        // the wait below.
        var count = CGameManager.Instance.capture_photo!.finished_count;
        _f.pm.instance_hitter();
        _f.run_until(() => CGameManager.Instance.capture_photo.finished_count > count, 5);
        Assert.Equal(next, CGameManager.Instance.capture_photo.character!.refitem_char!.idx);
        Assert.Equal(next, _f.pm.hitter!.refitem_char!.idx);
        Assert.False(CGameManager.Instance.capture_photo.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_quality_setting_switches_the_stadium_extras_off_and_on()
    {
        var quality = CQualityManager.Instance;
        var names = quality.objects.Select(o => o.Name).ToList();
        Assert.Contains("crowd", names);
        Assert.Contains("clouds", names);
        Assert.Contains("light_flares", names);
        Assert.Contains(quality.components, c => c is CrowdWave);
        // Each setting is applied twice in turn, so that both directions are tried and extras
        // switched off once can still be found and switched on again.
        foreach (var (low, on) in new[] { (true, false), (false, true), (true, false), (false, true) })
        {
            quality.initialize(low);
            Assert.All(quality.objects, o => Assert.Equal(on, o.ActiveSelf));
            Assert.All(quality.components, c => Assert.Equal(on, c.Enabled));
        }
    }
}
