using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Plearn.Platform.Accounts;

/// <summary>
/// Salted slow hashes of passwords and reset codes: PBKDF2 with HMAC-SHA256, kept as
/// "pbkdf2-sha256$iterations$salt$hash" so a stored hash keeps working when the iteration count is raised later.
/// Slow on purpose: call it off the main thread.
/// </summary>
public static class PasswordHash
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    /// <summary>The iteration count new hashes get: the figure recommended for PBKDF2-HMAC-SHA256 in 2023.</summary>
    public const int DefaultIterations = 600_000;

    public static string Create(string secret, int iterations = DefaultIterations)
    {
        if (iterations < 1) throw new ArgumentOutOfRangeException(nameof(iterations));
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(secret, salt, iterations);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>True when the secret gives the stored hash. A damaged stored hash never matches.</summary>
    public static bool Verify(string secret, string? stored)
    {
        if (!TryParse(stored, out var iterations, out var salt, out var expected)) return false;
        var actual = Derive(secret, salt, iterations);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>The iteration count of a stored hash; 0 when it is not one of ours.</summary>
    public static int IterationsOf(string? stored) => TryParse(stored, out var n, out _, out _) ? n : 0;

    private static byte[] Derive(string secret, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret ?? ""), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static bool TryParse(string? stored, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = Array.Empty<byte>();
        var parts = stored?.Split('$');
        if (parts is not { Length: 4 } || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations) || iterations < 1) return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException) { return false; }
        return salt.Length > 0 && hash.Length == HashBytes;
    }
}
