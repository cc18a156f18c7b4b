namespace Longballer.Server.Hosting;

/// <summary>Identity tokens handed out by the device sign-in ("Identity" section).</summary>
public sealed class IdentitySettings
{
    public string Issuer { get; set; } = "longballer";

    public string Audience { get; set; } = "longballer";

    /// <summary>How long an identity token is valid; short, the game signs in again when it needs a new one.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>An ECDSA P-256 private key in PEM form. Without it (and without <see cref="SigningKeyFile"/>) a key is generated in the data folder.</summary>
    public string? SigningKeyPem { get; set; }

    /// <summary>Path of a PEM file with the signing key.</summary>
    public string? SigningKeyFile { get; set; }
}
