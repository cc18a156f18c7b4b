using System.Security.Claims;
using Longballer.Server.Hosting;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Longballer.Server.Accounts;

/// <summary>
/// Short-lived signed identity tokens (JWT, ES256): "sub" is the player id. The device sign-in hands one out; the
/// game server login and the game services accept only a token this server signed, for that player, not expired.
/// </summary>
public sealed class IdentityTokens
{
    private readonly JsonWebTokenHandler handler = new() { SetDefaultTimesOnTokenCreation = false };
    private readonly SigningCredentials credentials;

    public IdentityTokens(ECDsaSecurityKey key, IdentitySettings settings)
    {
        Settings = settings;
        credentials = new SigningCredentials(key, SecurityAlgorithms.EcdsaSha256);
        ValidationParameters = new TokenValidationParameters
        {
            ValidIssuer = settings.Issuer,
            ValidAudience = settings.Audience,
            IssuerSigningKey = key,
            ValidAlgorithms = [SecurityAlgorithms.EcdsaSha256],
            RequireExpirationTime = true,
            RequireSignedTokens = true,
            ValidateLifetime = true,
            ClockSkew = TimeSpan.FromSeconds(30),
            NameClaimType = JwtRegisteredClaimNames.Sub,
        };
    }

    public IdentitySettings Settings { get; }

    public TokenValidationParameters ValidationParameters { get; }

    public string Issue(string playerId, DateTimeOffset now)
    {
        var descriptor = new SecurityTokenDescriptor
        {
            Issuer = Settings.Issuer,
            Audience = Settings.Audience,
            IssuedAt = now.UtcDateTime,
            NotBefore = now.UtcDateTime,
            Expires = (now + Settings.TokenLifetime).UtcDateTime,
            Subject = new ClaimsIdentity([new Claim(JwtRegisteredClaimNames.Sub, playerId)]),
            SigningCredentials = credentials,
        };
        return handler.CreateToken(descriptor);
    }

    /// <summary>The player id the token was issued for; none when it is malformed, forged, expired or not ours.</summary>
    public async Task<string?> ValidateAsync(string token)
    {
        if (token.Length is 0 or > 4096)
        {
            return null;
        }

        var result = await handler.ValidateTokenAsync(token, ValidationParameters).ConfigureAwait(false);
        if (!result.IsValid)
        {
            return null;
        }

        return result.ClaimsIdentity.FindFirst(JwtRegisteredClaimNames.Sub)?.Value;
    }
}
