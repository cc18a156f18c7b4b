namespace Longballer.Engine.UI;

/// <summary>A progress bar the player can drag.</summary>
public class UISlider : UIProgressBar
{
}
