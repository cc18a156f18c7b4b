/*
 * Keeps ready-made models by item index so that a figure can be shown without loading anything.
 * initialize has to run first: it registers the figure prefabs if needed, makes the hidden glove
 * and fills item_pool through load_all. After that pop lends a model out and push takes it back
 * under the same index. The glove is shared: attach_glove puts it on one hand, and push recalls
 * it.
 */
using System.Numerics;
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>
/// Two pooled copies of every character and bat model of the item table, made at start-up, and the one glove the
/// pitcher wears. Dressing a figure only moves these objects.
/// </summary>
public sealed class CCharacterResourceManager : CSingletonMonobehaviour<CCharacterResourceManager>
{
    public const int batch_size = 2;

    private static readonly Quaternion glove_mount = MathUtil.FromEulerDegrees(90, -90, 0);

    public Dictionary<int, CObjectpool<GameObject>> item_pool { get; private set; } = new();

    public GameObject? glove { get; private set; }

    public void initialize()
    {
        var resources = GameEngine.Current.Resources;
        // The rig path stands for the whole set of prefabs. Registering has to come before the
        // glove and model templates are looked up below.
        if (!resources.Exists(FigurePrefabs.rig_path))
        {
            FigurePrefabs.register();
        }

        var template = resources.LoadTemplate(FigurePrefabs.glove_path);
        if (template != null)
        {
            glove = GameObject.Instantiate(template, GameObject);
            glove.SetActive(false);
        }

        item_pool = new Dictionary<int, CObjectpool<GameObject>>();
        load_all();
    }

    public void load_all()
    {
        var resources = GameEngine.Current.Resources;
        foreach (var row in CTableManager.Instance.items.Values)
        {
            // These rows get no pool, so pop returns null for their index.
            if (row.item_type is ITEM_TYPE.ITEM or ITEM_TYPE.BUFF)
            {
                continue;
            }

            var path = string.Format(row.item_type == ITEM_TYPE.CHAR ? FigurePrefabs.character_path : FigurePrefabs.item_path, row.resource_name);
            var model = resources.Exists(path) ? resources.LoadTemplate(path) : null;
            if (model == null)
            {
                Log.Error($"Invalid resource name. idx {row.idx}   name {row.resource_name}");
                continue;
            }

            item_pool[row.idx] = new CObjectpool<GameObject>(batch_size, model, create_copy);
        }
    }

    private GameObject create_copy(object? template)
    {
        var copy = GameObject.Instantiate((GameObject)template!, GameObject);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Null means that load_all made no pool for the index, for instance because the row's model
    /// was not found.
    /// </summary>
    public GameObject? pop(int refitem_idx)
    {
        if (!item_pool.TryGetValue(refitem_idx, out var pool))
        {
            return null;
        }

        var obj = pool.pop();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Returns a model to its pool, and with it the glove from whatever hand held it.</summary>
    public void push(int refitem_idx, GameObject obj)
    {
        obj.SetParent(GameObject, false);
        obj.SetActive(false);
        if (item_pool.TryGetValue(refitem_idx, out var pool))
        {
            pool.push(obj);
        }

        // This runs for a bat as well as for a character, so attach_glove has to follow the pushes
        // when a figure is changed.
        if (glove != null)
        {
            glove.SetParent(GameObject, false);
            glove.SetActive(false);
        }
    }

    public void attach_glove(GameObject? lhand)
    {
        if (glove == null || lhand == null)
        {
            return;
        }

        glove.SetParent(lhand, false);
        glove.SetLocalPose(Vector3.Zero, glove_mount, Vector3.One);
        glove.SetActive(true);
    }
}
