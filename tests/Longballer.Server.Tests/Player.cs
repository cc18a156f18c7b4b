namespace Longballer.Server.Tests;

/// <summary>A signed-in test device: its secret, its player id, its identity token and (after the login) its lb_token.</summary>
public sealed record Player(string DeviceSecret, string PlayerId, string IdentityToken, string DisplayName, string? LbToken = null);
