/*
 * Sets up the breakable targets of a stadium and adds up the coins they yield. load makes one
 * inactive copy of the set, and generate, run before each game, calls it if there is none yet,
 * clears the coins and switches the objects on or off. During play hit_adballoon breaks an object
 * after a delay, and on_broken adds coins to prize_coin. The same copy serves game after game, so
 * generate has to undo what the last game left.
 */
using System.Collections;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The stadium's bonus objects: banners always, balloons by account level; coins won in the game.</summary>
public sealed class CBonusObjectManager : Component
{
    public const string template_path = "prefabs/bonus_objects";

    private static readonly BONUS_OBJECT_TYPE[] balloon_kinds =
        [BONUS_OBJECT_TYPE.big, BONUS_OBJECT_TYPE.normal, BONUS_OBJECT_TYPE.small];

    private readonly List<CObstacleMovement> objects = new();
    private readonly List<CObstacleMovement> candidates = new();

    public GameObject? root { get; private set; }

    public int prize_coin { get; private set; }

    /// <summary>Start-up: the bonus object set, inactive.</summary>
    public void load()
    {
        CPlayPrefabs.register();
        var template = GameEngine.Current.Resources.LoadTemplate(template_path);
        if (template == null)
        {
            Log.Error($"Cannot find bonus objects. {template_path}");
            return;
        }

        // Reached only once the new template is found, so a failed load leaves the present set in
        // place.
        if (root != null)
        {
            GameObject.Destroy(root);
        }

        root = GameObject.Instantiate(template);
        root.SetActive(false);
    }

    /// <summary>Before a game: banners on, then the stage's balloons of each kind chosen at random.</summary>
    public void generate(int account_level)
    {
        // Cleared before anything can return early, so a game without bonus objects does not show
        // the last game's coins.
        prize_coin = 0;
        if (root == null)
        {
            load();
            if (root == null)
            {
                return;
            }
        }

        root.SetActive(true);
        objects.Clear();
        root.CollectComponents(objects, true);
        // Resets the state of each object: banners on, the rest off. The draw below relies on
        // this, as it takes an inactive object to be one not yet chosen.
        foreach (var o in objects)
        {
            o.GameObject.SetActive(o.object_type == BONUS_OBJECT_TYPE.banner);
        }

        // An empty table is not searched. With no stage for the level the game goes on with
        // banners alone.
        var stage = CTableManager.Instance.bonus_stage.Count > 0 ? RefBonusStage.find(account_level) : null;
        if (stage == null)
        {
            return;
        }

        var random = GameEngine.Current.Random;
        foreach (var kind in balloon_kinds)
        {
            var quantity = stage.get_quantity(kind);
            for (var n = 0; n < quantity; n++)
            {
                // The candidates are gathered again for each draw, so an object already switched
                // on cannot be drawn twice. If the stage asks for 5 of a kind and the set has 3,
                // all 3 come on and the fourth pass breaks out.
                candidates.Clear();
                foreach (var o in objects)
                {
                    if (o.object_type == kind && !o.GameObject.ActiveSelf)
                    {
                        candidates.Add(o);
                    }
                }

                if (candidates.Count == 0)
                {
                    break;
                }

                candidates[random.Range(0, candidates.Count - 1)].GameObject.SetActive(true);
            }
        }
    }

    public void on_broken(int coin) => prize_coin += coin;

    public void hide_all() => root?.SetActive(false);

    /// <summary>Breaks a bonus object at its own position after delay seconds (the ball reaching it).</summary>
    public void hit_adballoon(GameObject hit_object, float delay) =>
        StartRoutine(routine_hit_adballoon(hit_object, delay), nameof(routine_hit_adballoon));

    private static IEnumerator routine_hit_adballoon(GameObject hit_object, float delay)
    {
        if (delay > 0)
        {
            yield return new WaitForSeconds(delay);
        }

        // The struck object may be a part below the one that holds CObstacleMovement, so the
        // search goes up through the parents; if none is found, nothing breaks.
        var target = hit_object.GetComponentInParent<CObstacleMovement>();
        target?.on_broken(hit_object.Position);
    }
}
