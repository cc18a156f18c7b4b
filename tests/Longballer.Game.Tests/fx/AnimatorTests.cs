/*
 * The tests run the texture effects on a bare renderer for a set time and compare what it shows.
 * The scene helper returns an inactive object; each test adds one effect component, sets its
 * fields and only then activates it, since the times are counted from enabling. Most tests advance
 * the headless host, while the offset test steps the sheet directly.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.fx;

public sealed class AnimatorTests
{
    private static (GameEngine Engine, HeadlessHost Host, GameObject Go, MeshRenderer Renderer) scene()
    {
        var engine = GameEngine.Create();
        var go = new GameObject("fx");
        // Switched off before any component is added, so that an effect does not start with its
        // default fields.
        go.SetActive(false);
        var r = go.AddComponent<MeshRenderer>();
        return (engine, new HeadlessHost(engine), go, r);
    }

    // tiles X × Y, fps, loop, start delay, seconds after enabling → renderer on, frame shown (−1: none yet)
    [Theory]
    [InlineData(24, 1, 10f, false, 0f, 2.35, true, 23)]
    [InlineData(24, 1, 10f, false, 0f, 2.45, false, 23)]   // hidden once 2.4 s have run
    [InlineData(24, 1, 10f, false, 0.5f, 0.4, false, -1)]  // still waiting for its delay
    [InlineData(24, 1, 10f, false, 0.5f, 2.85, true, 23)]
    [InlineData(24, 1, 10f, false, 0.5f, 2.95, false, 23)]
    [InlineData(24, 1, 10f, true, 0f, 2.55, true, 1)]      // looping wraps to the start
    [InlineData(4, 2, 8f, false, 0f, 0.7, true, 5)]
    public void Sprite_sheet_frames_and_end(int x, int y, float fps, bool loop, float delay, double seconds,
        bool visible, int frame)
    {
        var (_, host, go, r) = scene();
        var sheet = go.AddComponent<CSSpriteAni_kavel_nocam_returntime>();
        sheet.uvAnimationTileX = x;
        sheet.uvAnimationTileY = y;
        sheet.framesPerSecond = fps;
        sheet.m_bLoop = loop;
        sheet.m_begin_time = delay;
        go.SetActive(true);
        host.RunSeconds(seconds);
        Assert.Equal(visible, r.Enabled);
        // At 10 frames a second 2.35 s gives frame 23; looping at 2.55 s gives 25, which wraps
        // over 24 tiles to 1. A delay is subtracted first, so 2.85 s with a delay of 0.5 s is
        // frame 23 again. The index keeps its last value once the renderer is hidden.
        Assert.Equal(frame, sheet.current_index);
    }

    [Fact]
    public void Sprite_sheet_offsets_walk_rows_from_the_top()
    {
        var (_, _, go, r) = scene();
        var sheet = go.AddComponent<CSSpriteAni_kavel_nocam_returntime>();
        sheet.uvAnimationTileX = 4;
        sheet.uvAnimationTileY = 2;
        go.SetActive(true);
        // frame 6: column 2 of the second row
        sheet.update_frame(sheet.m_fTime + 0.65);
        // Column 2 of 4 gives 0.5 across. Texture V grows upwards, so the lower of two rows starts
        // at 0 and the top row at 0.5.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), r.Material.TextureOffset);
        Assert.Equal(new System.Numerics.Vector2(0.25f, 0.5f), r.Material.TextureScale);
    }

    // seconds after enabling → alpha, for keys (0, 0.5, 1) → (0, 1, 0)
    [Theory]
    [InlineData(false, 0.25, 0.5f)]
    [InlineData(false, 0.5, 1f)]
    [InlineData(false, 0.75, 0.5f)]
    [InlineData(false, 1.5, 0f)]   // stopped at the last key
    [InlineData(true, 1.25, 0.5f)] // looping starts again
    public void Alpha_keys_fade_in_and_out(bool loop, double seconds, float alpha)
    {
        var (_, host, go, r) = scene();
        // The colour parts differ from each other, so an effect that overwrote more than alpha
        // would show in the green check below.
        r.Material.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var a = go.AddComponent<CAlphAnimation>();
        a.time = [0f, 0.5f, 1f];
        a.alpha = [0f, 1f, 0f];
        a.loop = loop;
        go.SetActive(true);
        host.RunSeconds(seconds);
        // Alpha changes by 2 a second between these keys, so 0.06 forgives about 0.03 s of frame
        // timing.
        Assert.InRange(r.Material.Color.A, alpha - 0.06f, alpha + 0.06f);
        Assert.Equal(0.4f, r.Material.Color.G);
    }

    [Fact]
    public void Scroll_moves_the_texture_and_spins_and_resets_when_disabled()
    {
        var (_, host, go, r) = scene();
        var s = go.AddComponent<ScrollingUVs_Spinning_start_time>();
        s.uvAnimationRate = new System.Numerics.Vector2(0.5f, 0f);
        s.rotation_up = true;
        s.speed = 90f;
        go.SetActive(true);
        host.RunSeconds(1.0);
        // Half a texture a second for one second gives 0.5, and 90 degrees a second gives 90; the
        // ranges allow for the length of a frame.
        Assert.InRange(r.Material.TextureOffset.X, 0.47f, 0.53f);
        Assert.InRange(go.LocalEulerAngles.Y, 85f, 95f);
        go.SetActive(false);
        Assert.Equal(System.Numerics.Vector2.Zero, r.Material.TextureOffset);
    }
}
