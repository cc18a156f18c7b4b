namespace Longballer.Game;

/// <summary>The desktop's way of opening an address in the program the user chose for it (mail, web pages).</summary>
public interface IDesktopOpener
{
    /// <summary>False when this desktop has no such way (nothing is then ever opened).</summary>
    bool is_available { get; }

    string name { get; }

    /// <summary>Hands the address to the desktop; false when it could not be handed over.</summary>
    bool open(string address);
}
