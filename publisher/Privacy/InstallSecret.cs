using System.Security.Cryptography;
using System.Text;

namespace Kestrix.Toolden;

/// <summary>
/// This install's proof towards the games API: a random secret made once and kept in its own file of the data
/// folder (a reset of the preferences keeps it). It goes beside each session post as a header, never inside the
/// document and never into the log, and is the bearer token of the player's export and delete.
/// </summary>
public sealed class InstallSecret
{
    public const string FileName = "install-secret";
    public const string Header = "X-Install-Secret";

    private InstallSecret(string value)
    {
        Value = value;
    }

    public string Value { get; }

    /// <summary>The header that goes with every session post.</summary>
    public IReadOnlyDictionary<string, string> PostHeaders => new Dictionary<string, string> { [Header] = Value };

    /// <summary>The headers of an export or a delete.</summary>
    public IReadOnlyDictionary<string, string> BearerHeaders => new Dictionary<string, string> { ["Authorization"] = "Bearer " + Value };

    /// <summary>The secret kept in the file, or a new one written there; without a data folder it lasts the run.</summary>
    public static InstallSecret Load(DataFile? file)
    {
        if (file?.Read() is { Bytes: { } bytes } && Encoding.ASCII.GetString(bytes).Trim() is var kept && IsWellFormed(kept))
        {
            return new InstallSecret(kept);
        }
        var secret = new InstallSecret(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)));
        try
        {
            file?.Write(Encoding.ASCII.GetBytes(secret.Value + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // This run's sessions still carry it; the next run makes another.
            Debug.LogWarning("[ANALYTICS] cannot keep the install secret in " + file!.Path + ": " + ex.Message);
        }
        return secret;
    }

    private static bool IsWellFormed(string value) => value.Length == 64 && value.All(char.IsAsciiHexDigitLower);
}
