/*
 * Lends out character rigs from a pool that is built on first use. Creating one pops a rig,
 * attaches the requested models and lists it in used_objects; destroying one hands its models back
 * to the resource manager, unlists it and pushes the bare rig. Pooled rigs stay inactive under
 * this object, and the random variants only choose table rows before taking the same path.
 */
using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Fifty pooled "player" rigs; hands them out dressed and takes them back undressed.</summary>
public sealed class CCharacterManager : CSingletonMonobehaviour<CCharacterManager>
{
    public const int batch_size = 50;

    public CObjectpool<GameObject>? character_pool { get; private set; }

    public List<CCharacter> used_objects { get; } = new();

    public void initalize()
    {
        var resources = GameEngine.Current.Resources;
        // The rig prefab has to be registered before LoadTemplate asks for it below.
        if (!resources.Exists(FigurePrefabs.rig_path))
        {
            FigurePrefabs.register();
        }

        character_pool = new CObjectpool<GameObject>(batch_size, resources.LoadTemplate(FigurePrefabs.rig_path), create_rig);
        used_objects.Clear();
    }

    private GameObject create_rig(object? template)
    {
        // Without a usable template the rig is built in code, so the pool can be filled either
        // way.
        var rig = template is GameObject t ? GameObject.Instantiate(t, GameObject) : FigurePrefabs.build_rig();
        rig.SetParent(GameObject, false);
        rig.SetActive(false);
        return rig;
    }

    public CCharacter create_character(int char_idx, int bat_idx)
    {
        if (character_pool == null)
        {
            initalize();
        }

        var rig = character_pool!.pop();
        var character = rig.GetComponent<CCharacter>()!;
        rig.SetActive(true);
        // An index of 0 or less leaves that part off. The character goes on before the bat because
        // attach_bat picks its socket from the skeleton kind that attach_character sets.
        if (char_idx > 0)
        {
            character.attach_character(char_idx);
        }

        if (bat_idx > 0)
        {
            character.attach_bat(bat_idx);
        }

        rig.SetActive(false);
        rig.SetActive(true);
        used_objects.Add(character);
        return character;
    }

    public CCharacter create_character(int char_idx) => create_character(char_idx, 0);

    public CCharacter create_hitter(int char_idx, int bat_idx) => create_character(char_idx, bat_idx);

    public CCharacter create_bat(int bat_idx) => create_character(0, bat_idx);

    public CCharacter create_pitcher(int char_idx)
    {
        var pitcher = create_character(char_idx, 0);
        // The hand bone is known only once the character is attached; it is null when the rig has
        // no model.
        CCharacterResourceManager.Instance.attach_glove(pitcher.lhand_bone);
        return pitcher;
    }

    public CCharacter create_random_pitcher()
    {
        var rows = CTableManager.Instance.shop_character;
        var count = 0;
        foreach (var r in rows)
        {
            if (r.pitcher)
            {
                count++;
            }
        }

        var pick = count > 0 ? GameEngine.Current.Random.Range(0, count - 1) : -1;
        foreach (var r in rows)
        {
            // The countdown moves only on pitcher rows, as the && skips it for others: with pick 1
            // the first pitcher lowers it to 0 and the second is taken. With no pitchers the loop
            // finds nothing and an undressed rig is built below.
            if (r.pitcher && pick-- == 0)
            {
                return create_pitcher(r.idx);
            }
        }

        return create_pitcher(0);
    }

    public CCharacter create_random_hitter()
    {
        var chars = CTableManager.Instance.shop_character;
        var bats = CTableManager.Instance.shop_bat;
        var random = GameEngine.Current.Random;
        var c = chars.Count > 0 ? chars[random.Range(0, chars.Count - 1)].idx : 0;
        var b = bats.Count > 0 ? bats[random.Range(0, bats.Count - 1)].idx : 0;
        return create_hitter(c, b);
    }

    public void destroy(GameObject obj)
    {
        var character = obj.GetComponent<CCharacter>();
        if (character == null)
        {
            return;
        }

        // The models go back first, so the rig enters the pool without them and can be dressed
        // afresh.
        character.clear_resources();
        used_objects.Remove(character);
        give_back(character);
    }

    public void destroy_all()
    {
        foreach (var character in used_objects)
        {
            character.clear_resources();
            give_back(character);
        }

        // The list is emptied after the loop, since removing entries while enumerating it would
        // throw.
        used_objects.Clear();
    }

    private void give_back(CCharacter character)
    {
        var rig = character.GameObject;
        // Parent and scale are reset here because a borrower may have changed them, and
        // create_character does not set them again.
        rig.SetParent(GameObject, false);
        rig.LocalScale = System.Numerics.Vector3.One;
        rig.SetActive(false);
        character_pool?.push(rig);
    }
}
