namespace Longballer.Game;

/// <summary>Runtime permissions of the platform. A desktop grants what the game uses (files in its data folder).</summary>
public sealed class CRuntimePermission : Longballer.Engine.Component
{
    public bool granted { get; private set; }

    public void initialize() => granted = true;
}
