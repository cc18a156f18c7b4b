/*
 * Registers the coin fountain under its path and builds it as a root object with four particle
 * children. Each child goes through the system helper, which adds a renderer and a particle system
 * with common defaults, then lets a callback set what differs.
 */
using System.Numerics;
using Longballer.Engine;
using Longballer.Engine.Effects;
using Color = Longballer.Engine.Color;

namespace Longballer.Game;

/// <summary>Effects of the menu's 3D view: the coin fountain of a free gift ("prefabs/ui/ui_ef_get_coin").</summary>
public static class CUIEffectPrefabs
{
    public const string get_coin_path = "prefabs/ui/ui_ef_get_coin";

    public static void register()
    {
        CEffectTextures.register();
        var resources = GameEngine.Current.Resources;
        // An already registered template is kept, so calling this again does not register it
        // twice.
        if (!resources.Exists(get_coin_path))
        {
            resources.RegisterTemplate(get_coin_path, build_get_coin);
        }
    }

    /// <summary>A flash and a ring, a first burst of coins and a fountain that keeps them coming while shown.</summary>
    private static GameObject build_get_coin()
    {
        var root = new GameObject("ui_ef_get_coin");
        // The emission rate stays at the helper's zero, so this layer's single particle comes from
        // the burst alone.
        system(root, "flash", CEffectTextures.glow, true, p =>
        {
            p.Loop = false;
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.MaxParticles = 1;
            p.StartLifetime = 0.5f;
            p.StartSpeed = 0f;
            p.StartSize = 6f;
            p.ColorOverLife = new Gradient([0f, 1f], [Color.White, new Color(1f, 0.8f, 0.2f, 0f)]);
            p.SizeOverLife = Curve.Linear(0.4f, 1.2f);
        });
        system(root, "ring", CEffectTextures.ring, true, p =>
        {
            p.Loop = false;
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.MaxParticles = 1;
            p.StartLifetime = 0.6f;
            p.StartSpeed = 0f;
            p.StartSize = 7f;
            p.StartColorA = p.StartColorB = new Color(1f, 0.86f, 0.35f);
            p.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
            p.SizeOverLife = Curve.Linear(0.2f, 1f);
        });
        // At 14 particles a second living at most 0.8 s, about 11 are alive at once, well under
        // the cap of 24.
        system(root, "sparkle", CEffectTextures.flare, true, p =>
        {
            p.Loop = true;
            p.EmissionRate = 14f;
            p.MaxParticles = 24;
            p.Radius = 3f;
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(0.2f, 0.8f);
            p.StartSize = new FloatRange(0.3f, 0.7f);
            p.StartColorA = p.StartColorB = new Color(1f, 0.92f, 0.55f);
            p.ColorOverLife = new Gradient([0f, 0.5f, 1f], [Color.Clear, Color.White, Color.Clear]);
        });
        // Coins are the one layer that is not additive. A second's worth is 18 from the burst plus
        // 12 from the rate, 30 in all, half the cap of 60; raise the cap along with either number.
        var coins = system(root, "coins", CEffectTextures.coin, false, p =>
        {
            p.Loop = true;
            p.Duration = 1f;
            p.EmissionRate = 12f;
            p.Bursts = [new ParticleBurst(0f, 18)];
            p.MaxParticles = 60;
            p.Shape = ParticleShape.Cone;
            p.Angle = 50f;
            p.Radius = 0.3f;
            p.StartLifetime = new FloatRange(0.9f, 1.2f);
            p.StartSpeed = new FloatRange(5f, 7.5f);
            p.StartSize = new FloatRange(0.36f, 0.5f);
            p.StartRotation = new FloatRange(-30f, 30f);
            p.AngularVelocity = new FloatRange(-240f, 240f);
            // The pull must bring coins back down within their life: one thrown straight up at 5.5
            // peaks after 5.5 / 11 = 0.5 s, and the shortest life is 0.9 s.
            p.Gravity = new Vector3(0f, -11f, 0f);
            p.ColorOverLife = new Gradient([0f, 0.7f, 1f], [Color.White, Color.White, Color.Clear]);
        });
        // The helper gives each child a MeshRenderer, so this lookup cannot be null. The higher
        // order draws the coins over the light layers.
        coins.GetComponent<MeshRenderer>()!.SortingOrder = 1;
        return root;
    }

    /// <summary>
    /// Defaults are set before the callback runs, so the callback can override them. Local space
    /// makes live particles follow the object when it moves.
    /// </summary>
    private static GameObject system(GameObject parent, string name, string texture, bool additive, Action<ParticleSystem> set)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshRenderer>().Material = CEffectPrefabs.effect_material(name, texture, additive);
        var p = go.AddComponent<ParticleSystem>();
        p.EmissionRate = 0f;
        p.Space = SimulationSpace.Local;
        set(p);
        return go;
    }
}
