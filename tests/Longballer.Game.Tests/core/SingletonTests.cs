/*
 * Checks the two singleton bases with small probe classes. The component kind is looked up in the
 * scene and created when missing, the plain kind is made on first use, and both keep their
 * instance per engine, so each test begins with a new engine to start from empty slots.
 */
using Longballer.Engine;

namespace Longballer.Game.Tests.core;

public sealed class SingletonTests
{
    private sealed class CProbeManager : CSingletonMonobehaviour<CProbeManager>
    {
    }

    private sealed class CPlainProbe : CSingleton<CPlainProbe>
    {
        public int value;
    }

    [Fact]
    public void A_missing_component_singleton_is_created_bare_once_and_found_afterwards()
    {
        GameEngine.Create();
        var first = CProbeManager.Instance;
        Assert.Equal("CProbeManager", first.GameObject.Name);
        Assert.Same(first, CProbeManager.Instance);
        Assert.Single(GameEngine.Current.Scene.FindObjectsOfType<CProbeManager>());
    }

    [Fact]
    public void A_component_singleton_finds_an_active_one_in_the_scene_and_replaces_a_destroyed_one()
    {
        GameEngine.Create();
        // The inactive one is added first, so picking the first component without regard to its
        // state would fail the check below.
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        inactive.AddComponent<CProbeManager>();
        var placed = new GameObject("placed").AddComponent<CProbeManager>();
        Assert.Same(placed, CProbeManager.Instance);

        GameObject.DestroyImmediate(placed.GameObject);
        var fresh = CProbeManager.Instance;
        Assert.NotSame(placed, fresh);
        Assert.Equal("CProbeManager", fresh.GameObject.Name);
    }

    [Fact]
    public void Slots_are_per_engine_and_a_plain_singleton_is_made_once()
    {
        GameEngine.Create();
        var a = CProbeManager.Instance;
        CPlainProbe.Instance.value = 7;
        Assert.Same(CPlainProbe.Instance, CPlainProbe.Instance);

        GameEngine.Create();
        Assert.NotSame(a, CProbeManager.Instance);
        // The 7 written under the first engine is not seen here, so the second engine got a new
        // object with the default value.
        Assert.Equal(0, CPlainProbe.Instance.value);
    }
}
