using System.Security.Cryptography;
using System.Text;

namespace Tiptoe.Server.Privacy;

/// <summary>
/// The proof of holding an install: a random secret the game makes once and sends beside each session (a header,
/// never in the document) and as the bearer token of its export and delete. Only its SHA-256 is stored, and hashes
/// are compared in constant time; the secret itself is never logged.
/// </summary>
public static class InstallSecret
{
    public const string Header = "X-Install-Secret";

    public const int MinLength = 32;

    public const int MaxLength = 128;

    /// <summary>Letters, digits, '-' and '_' (base64url or hex), <see cref="MinLength"/> to <see cref="MaxLength"/> long.</summary>
    public static bool IsWellFormed(string secret) =>
        secret.Length is >= MinLength and <= MaxLength && secret.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The stored form: SHA-256 of the secret's bytes, lower-case hexadecimal.</summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool Matches(string? storedHash, string presentedHash) =>
        storedHash is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(storedHash), Encoding.ASCII.GetBytes(presentedHash));

    /// <summary>The secret of an <c>Authorization: Bearer</c> header; null when there is none or it is malformed.</summary>
    public static string? FromBearer(string? authorization)
    {
        const string Scheme = "Bearer ";
        if (authorization is null || !authorization.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        var secret = authorization[Scheme.Length..].Trim();
        return IsWellFormed(secret) ? secret : null;
    }
}
