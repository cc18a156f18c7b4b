namespace Longballer.Engine.UI;

/// <summary>Keeps an orthographic UI camera showing its root's UI space one-to-one at any window size.</summary>
public sealed class UICameraFit : Component
{
    private Camera? _camera;
    private UIRoot? _root;

    protected internal override void Awake()
    {
        _camera = GameObject.GetComponent<Camera>();
        _root = GameObject.GetComponentInParent<UIRoot>();
        Fit();
    }

    protected internal override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_camera != null && _root != null)
        {
            _camera.Orthographic = true;
            _camera.OrthographicSize = _root.CameraOrthographicSize;
        }
    }
}
