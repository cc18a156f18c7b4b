using Longballer.Server.Hosting;
using Longballer.Server.Storage;

namespace Longballer.Server.Accounts;

/// <summary>
/// Accounts and their credentials. A device proves itself with the random secret the game keeps in its data
/// folder; the store keeps only its SHA-256. The sign-in answers with a short-lived identity token, which the game
/// server login needs next to the player id. Logins hand out an "lb_token", random and opaque, kept only as a hash
/// and valid for <see cref="SessionSettings.Lifetime"/>. A one-time link code moves a player to another device.
/// </summary>
public sealed class AccountService(ServerStore store, IdentityTokens tokens, SessionSettings sessions, PlayerCards cards, TimeProvider clock)
{
    public const int DeviceSecretMinLength = 32;

    /// <summary>Sessions recently read from the store, so most requests need no session query.</summary>
    private const int SessionCacheLimit = 100_000;
    private static readonly TimeSpan SessionCacheTime = TimeSpan.FromSeconds(5);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (SessionRecord Session, long ReadAt)> recent =
        new(StringComparer.Ordinal);
    public const int DeviceSecretMaxLength = 128;

    public SessionSettings Sessions { get; } = sessions;

    /// <summary>Signs a device in, creating its account on first use; a given display name renames the player.</summary>
    public async Task<(AccountRecord Account, string IdentityToken)> SignInAsync(string deviceSecret, string? displayName)
    {
        var now = clock.GetUtcNow();
        var hash = Secrets.Hash(deviceSecret);
        var account = await store.FindAccountByDeviceAsync(hash).ConfigureAwait(false);
        if (account == null)
        {
            var playerId = Secrets.NewPlayerId();
            var name = displayName ?? "Player " + playerId[^4..].ToUpperInvariant();
            account = await store.CreateAccountAsync(playerId, name, hash, now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        }
        else
        {
            await store.TouchDeviceAsync(hash, now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
            if (displayName != null && displayName != account.Nickname)
            {
                await store.SetNicknameAsync(account.Id, displayName, now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
                cards.Forget(account.Id);
                account.Nickname = displayName;
            }
        }

        return (account, tokens.Issue(account.PlayerId, now));
    }

    /// <summary>A new link code for the account (replacing an earlier one), valid for a short time and once.</summary>
    public async Task<string> CreateLinkCodeAsync(long accountId)
    {
        var code = Secrets.NewLinkCode();
        var expires = clock.GetUtcNow() + Sessions.LinkCodeLifetime;
        await store.CreateLinkCodeAsync(Secrets.Hash(Secrets.NormaliseLinkCode(code)!), accountId, expires.ToUnixTimeMilliseconds())
            .ConfigureAwait(false);
        return code;
    }

    /// <summary>Binds this device to the code's player; none when the code is unknown, used or expired.</summary>
    public async Task<(AccountRecord Account, string IdentityToken)?> LinkAsync(string deviceSecret, string code)
    {
        var normalised = Secrets.NormaliseLinkCode(code);
        if (normalised == null)
        {
            return null;
        }

        var now = clock.GetUtcNow();
        var account = await store.ConsumeLinkCodeAsync(Secrets.Hash(normalised), Secrets.Hash(deviceSecret), now.ToUnixTimeMilliseconds())
            .ConfigureAwait(false);
        return account == null ? null : (account, tokens.Issue(account.PlayerId, now));
    }

    /// <summary>
    /// The game server login: the identity token must be valid and issued for exactly this player id. Returns the
    /// account and a new "lb_token"; none when the login is refused.
    /// </summary>
    public async Task<(AccountRecord Account, string Token)?> LoginAsync(string playerId, string nickname, string identityToken)
    {
        var subject = await tokens.ValidateAsync(identityToken).ConfigureAwait(false);
        if (subject == null || !string.Equals(subject, playerId, StringComparison.Ordinal))
        {
            return null;
        }

        var account = await store.FindAccountByPlayerIdAsync(playerId).ConfigureAwait(false);
        if (account == null)
        {
            return null;
        }

        var now = clock.GetUtcNow();
        if (nickname != account.Nickname)
        {
            await store.SetNicknameAsync(account.Id, nickname, now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
            cards.Forget(account.Id);
            account.Nickname = nickname;
        }

        var token = Secrets.NewToken();
        await store.CreateSessionAsync(Secrets.Hash(token), account.Id, (now + Sessions.Lifetime).ToUnixTimeMilliseconds(),
            now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return (account, token);
    }

    /// <summary>
    /// The session's account, or none when the token is unknown or has expired. A session read from the store is
    /// kept for a few seconds: an account change made elsewhere (the admin command) shows within that time.
    /// </summary>
    public async Task<SessionRecord?> AuthenticateAsync(string lbToken)
    {
        var hash = Secrets.Hash(lbToken);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (!recent.TryGetValue(hash, out var cached) || now - cached.ReadAt > SessionCacheTime.TotalMilliseconds)
        {
            var read = await store.FindSessionAsync(hash).ConfigureAwait(false);
            if (read == null)
            {
                recent.TryRemove(hash, out _);
                return null;
            }

            if (recent.Count >= SessionCacheLimit)
            {
                recent.Clear();
            }

            cached = (read, now);
            recent[hash] = cached;
        }

        return cached.Session.SessionExpiresAt > now ? cached.Session : null;
    }
}
