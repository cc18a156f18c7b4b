using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.UI;

namespace Longballer.Game;

/// <summary>
/// The loading UI "Export/UI_loading": its own UI root and camera, a night-blue backdrop, the title, a spinning
/// ball, the progress bar with its percentage, a gameplay tip and an error line for a start-up that cannot go on.
/// </summary>
public static class CLoadingScreenTemplate
{
    public const int tip_count = 10;

    public static GameObject build()
    {
        CUISprites.register();
        var ui = UIBuild.ui_root("UI_loading", 100);
        var anchor = ui.Find("Anchor_center")!;
        anchor.AddComponent<UIPanel>().Depth = 100;
        var start = UIBuild.node(anchor, "loading_start");
        var bg = UIBuild.sprite(start, "background", CUISprites.bg_gradient, 3000, 1200, Color.White, type: UISpriteType.Simple);
        bg.Depth = 0;
        var halo = UIBuild.sprite(start, "halo", CUISprites.glow, 900, 520, new Color(0.45f, 0.7f, 1f, 0.35f), 0, 90, 1, UISpriteType.Simple);
        _ = halo;

        var title = UIBuild.label(start, "title", "LONGBALLER", 112, CUISprites.gold_light, 0, 120, depth: 6, width: 1200);
        title.GradientBottom = CUISprites.gold;
        title.Effect = UILabelEffect.Outline;
        title.EffectColor = CUISprites.navy;
        title.EffectDistance = 5;
        title.Bold = true;
        var sub = UIBuild.label(start, "subtitle", "HOME RUN DERBY", 34, Color.White, 0, 40, depth: 6, width: 900);
        sub.Effect = UILabelEffect.Shadow;
        sub.EffectColor = new Color(0, 0, 0, 0.6f);
        sub.Bold = true;

        var ball = UIBuild.sprite(start, "ball", CUISprites.baseball, 84, 84, Color.White, -374, -112, 8, UISpriteType.Simple);

        var progress = UIBuild.node(start, "progress", 0, -170);
        UIBuild.sprite(progress, "back", CUISprites.bar_back, 760, 40, Color.White, depth: 3);
        // The fill grows from the left edge as a pill, so its rounded ends stay whole at any value.
        var fill = UIBuild.sprite(progress, "fill", CUISprites.bar_fill, 748, 28, Color.White, -374, 0, 4);
        fill.Pivot = UIPivot.Left;
        var slider = progress.AddComponent<UISlider>();
        slider.Foreground = fill;
        ball.GameObject.AddComponent<CLoadingSpin>().bar = slider;
        var percent = UIBuild.label(progress, "percent", "0%", 30, Color.White, 430, 0, depth: 6, width: 120);
        percent.Pivot = UIPivot.Left;
        percent.Effect = UILabelEffect.Outline;
        percent.EffectColor = CUISprites.navy;
        percent.GameObject.AddComponent<CLoadingPercent>().bar = slider;

        var tip = UIBuild.localized(start, "tip", "loading_tip_01", 26, new Color(0.85f, 0.92f, 1f), 0, -240, 6, 1100);
        tip.GameObject.AddComponent<CLoadingTip>();

        var error = UIBuild.label(start, "error", string.Empty, 28, Color.FromBytes(0xff, 0x7a, 0x7a), 0, -290, depth: 7, width: 1180);
        error.Effect = UILabelEffect.Outline;
        error.EffectColor = Color.Black;
        error.Overflow = UILabelOverflow.ResizeHeight;
        error.GameObject.SetActive(false);
        return ui;
    }
}
