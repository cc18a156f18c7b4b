using Longballer.Engine;

namespace Longballer.Game;

/// <summary>The menu's backdrop cameras: one of them, chosen once per run, shows behind the main menu.</summary>
public sealed class CCameraViewer : CSingletonMonobehaviour<CCameraViewer>
{
    public List<GameObject> camera = new();

    public int idx { get; private set; }

    protected override void Awake() => choose();

    /// <summary>Switches every backdrop camera off and draws the one to show.</summary>
    public void choose()
    {
        foreach (var c in camera)
        {
            c.SetActive(false);
        }

        idx = camera.Count == 0 ? 0 : GameEngine.Current.Random.Range(0, camera.Count - 1);
    }

    public void show()
    {
        GameObject.SetActive(true);
        if (idx < camera.Count)
        {
            camera[idx].SetActive(true);
        }
    }

    public void hide()
    {
        if (idx < camera.Count)
        {
            camera[idx].SetActive(false);
        }

        GameObject.SetActive(false);
    }
}
