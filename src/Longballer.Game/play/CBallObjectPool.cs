using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The balls of the game, made at start-up; play only takes them out and puts them back.</summary>
public sealed class CBallObjectPool : CSingletonMonobehaviour<CBallObjectPool>
{
    public const string template_path = "prefabs/ball";

    public GameObject? template { get; private set; }

    public CObjectpool<GameObject>? baseball_pool { get; private set; }

    public List<GameObject> live_objects { get; } = new();

    /// <summary>Start-up: the template and a first batch of 10 inactive balls.</summary>
    public void initialize()
    {
        CPlayPrefabs.register();
        template = GameEngine.Current.Resources.LoadTemplate(template_path);
        baseball_pool = new CObjectpool<GameObject>(10, template, static t =>
        {
            var copy = GameObject.Instantiate((GameObject)t!);
            copy.SetActive(false);
            return copy;
        });
        live_objects.Clear();
    }

    public GameObject pop()
    {
        if (baseball_pool == null)
        {
            initialize();
        }

        var obj = baseball_pool!.pop();
        live_objects.Add(obj);
        return obj;
    }

    /// <summary>Back into the pool: inactive, at rest, without its pitch tween.</summary>
    public void restore(GameObject obj)
    {
        baseball_pool?.push(obj);
        obj.SetActive(false);
        var ball = obj.GetComponent<CBall>();
        if (ball != null)
        {
            ball.stop();
            ball.remove_tween();
        }
    }

    public void push(GameObject obj)
    {
        restore(obj);
        live_objects.Remove(obj);
    }

    public void restore_all()
    {
        for (var i = 0; i < live_objects.Count; i++)
        {
            restore(live_objects[i]);
        }

        live_objects.Clear();
    }
}
