/*
 * Recycles obstacle copies through a pool. Awake builds the pool from template and puts a first
 * obstacle at the local position of each child, and the routine started in OnEnable adds more
 * while there is room. generate takes a copy out and destroy hands it back, so the count of
 * live_objects decides when the routine spawns.
 */
using System.Collections;
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Keeps up to seven drifting obstacles under itself, one new every 3 seconds; a scene component.</summary>
public sealed class CObstacleManager : CSingletonMonobehaviour<CObstacleManager>
{
    public GameObject? template { get; set; }

    public CObjectpool<GameObject>? pool_obstacles { get; private set; }

    public List<GameObject> live_objects { get; } = new();

    protected override void Awake()
    {
        if (template == null)
        {
            return;
        }

        pool_obstacles = new CObjectpool<GameObject>(5, template, static t =>
        {
            var copy = GameObject.Instantiate((GameObject)t!);
            copy.SetActive(false);
            return copy;
        });
        // Positions are copied first because generate parents obstacles under this same object,
        // and they would otherwise be counted as markers too.
        var markers = new List<Vector3>();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            markers.Add(GameObject.GetChild(i).LocalPosition);
        }

        foreach (var p in markers)
        {
            var o = generate();
            if (o != null)
            {
                // Set after generate, since activating the copy can move it back to the position
                // its own component remembers.
                o.LocalPosition = p;
            }
        }
    }

    protected override void OnEnable() => StartRoutine(routine_generate(), nameof(routine_generate));

    public GameObject? generate()
    {
        if (pool_obstacles == null)
        {
            return null;
        }

        var o = pool_obstacles.pop();
        live_objects.Add(o);
        o.SetParent(GameObject, false);
        var s = GameEngine.Current.Random.Range(7f, 10f);
        o.LocalScale = new Vector3(s, s, s);
        o.SetActive(true);
        o.GetComponent<CObstacleMovement>()?.apply_random_value();
        return o;
    }

    public IEnumerator routine_generate()
    {
        while (true)
        {
            // Six live objects still allow a seventh. At seven the loop polls each frame, so a
            // slot freed by destroy is then refilled without a further three-second wait.
            if (pool_obstacles != null && live_objects.Count <= 6)
            {
                generate();
                yield return new WaitForSeconds(3f);
            }
            else
            {
                yield return null;
            }
        }
    }

    public void destroy(GameObject obstacle)
    {
        live_objects.Remove(obstacle);
        obstacle.SetActive(false);
        pool_obstacles?.push(obstacle);
    }
}
