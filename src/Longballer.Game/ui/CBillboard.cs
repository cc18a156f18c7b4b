using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Turns the object to face the main camera every frame.</summary>
public sealed class CBillboard : Component
{
    private GameObject? camera;

    protected override void Start() => camera = Camera.Main?.GameObject;

    protected override void Update()
    {
        if (camera != null && !camera.IsDestroyed)
        {
            GameObject.LookAt(camera.Position);
        }
    }
}
