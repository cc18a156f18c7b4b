/*
 * Supplies the key that IdentityTokens signs and validates with. Load takes the PEM from the
 * settings text, else from the configured file, else from the data folder, where LoadOrCreate
 * makes one on first use. Whatever its source, the key must pass the size check and gets an id
 * derived from itself.
 */
using System.Security.Cryptography;
using Longballer.Server.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.IdentityModel.Tokens;

namespace Longballer.Server.Accounts;

/// <summary>
/// The ECDSA P-256 key that signs identity tokens. It comes from configuration (PEM text or a PEM file) or is
/// generated once into the data folder, readable by the server's user only. There is no built-in key.
/// </summary>
public static class SigningKey
{
    /// <summary>
    /// Renaming this makes an existing generated key go unnoticed: a new one is created, and tokens
    /// signed with the old one no longer validate.
    /// </summary>
    public const string FileName = "identity-signing-key.pem";

    public static ECDsaSecurityKey Load(IdentitySettings settings, string dataDirectory, ILogger logger)
    {
        string pem;
        // Blank settings count as unset, and the text wins when both text and file are given.
        if (!string.IsNullOrWhiteSpace(settings.SigningKeyPem))
        {
            pem = settings.SigningKeyPem;
        }
        else if (!string.IsNullOrWhiteSpace(settings.SigningKeyFile))
        {
            pem = File.ReadAllText(settings.SigningKeyFile);
        }
        else
        {
            pem = LoadOrCreate(Path.Combine(dataDirectory, FileName), logger);
        }

        var ecdsa = ECDsa.Create();
        ecdsa.ImportFromPem(pem);
        // The tokens are signed with ES256, which needs a 256-bit curve; a P-384 key, for
        // instance, stops here.
        if (ecdsa.KeySize != 256)
        {
            throw new InvalidOperationException("the identity signing key must be an ECDSA P-256 key");
        }

        var key = new ECDsaSecurityKey(ecdsa);
        // The thumbprint depends only on the public key, so the same PEM yields the same id after
        // each restart.
        key.KeyId = Base64UrlEncoder.Encode(key.ComputeJwkThumbprint());
        return key;
    }

    private static string LoadOrCreate(string path, ILogger logger)
    {
        if (File.Exists(path))
        {
            Restrict(path, logger);
            return File.ReadAllText(path);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var ecdsa = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var pem = ecdsa.ExportPkcs8PrivateKeyPem();
        // The PEM is written under a temporary name and then moved, so a reader of the final path
        // does not meet a half-written key. The process id keeps two servers starting together
        // from sharing that name.
        var temp = path + ".tmp-" + Environment.ProcessId;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            // Set at creation, so the file has owner-only access before the key is written.
            // Windows does not support this option.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(pem);
            writer.Flush();
            // Forces the bytes to disk before the move gives the file its final name.
            stream.Flush(true);
        }

        try
        {
            // Without overwriting, the loser of a race gets an IOException and adopts the winner's
            // key. Other I/O failures leave no file at the path, so the filter lets them through.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server process made it first: use that one.
            File.Delete(temp);
            return File.ReadAllText(path);
        }

        logger.LogInformation("Generated a new identity signing key in {Path}", path);
        return pem;
    }

    /// <summary>
    /// Tests only the group and other bits: mode 0644 is logged and reduced to 0600, while 0600 or
    /// 0400 stays as it is.
    /// </summary>
    private static void Restrict(string path, ILogger logger)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var mode = File.GetUnixFileMode(path);
        var open = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if ((mode & open) != 0)
        {
            logger.LogWarning("The identity signing key {Path} was readable by others; restricting it to its owner", path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }
}
