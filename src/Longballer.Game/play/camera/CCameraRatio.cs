using Longballer.Engine;

namespace Longballer.Game;

/// <summary>Keeps the horizontal framing of a 16:9 screen: wider screens get a smaller field of view.</summary>
public sealed class CCameraRatio : Component
{
    public float default_width = 1280f;
    public float default_height = 720f;

    public Camera? camera { get; private set; }

    /// <summary>The field of view set in the scene.</summary>
    public float cache_fov { get; private set; }

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        cache_fov = camera?.FieldOfView ?? 60f;
    }

    protected override void Update()
    {
        if (camera == null)
        {
            return;
        }

        var screen = GameEngine.Current.Screen;
        camera.FieldOfView = corrected_fov(cache_fov, screen.Width, screen.Height);
    }

    public float corrected_fov(float fov, float screen_width, float screen_height) =>
        fov * default_width / (default_height / screen_height * screen_width);
}
