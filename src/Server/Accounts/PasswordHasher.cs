/*
 * Derives a salted hash for a new password, and checks a password by deriving again with the
 * stored salt and count.
 */
using System.Security.Cryptography;
using System.Text;

namespace Rummy.Server.Accounts;

/// <summary>Salted PBKDF2 (SHA-256) password hashes; the iteration count is stored with each hash so it can grow.</summary>
public static class PasswordHasher
{
    /// <summary>
    /// Raising this affects new hashes only; Verify uses the count stored with each.
    /// </summary>
    public const int Iterations = 120_000;
    private const int SaltBytes = 16;
    /// <summary>
    /// Changing this makes Verify reject hashes already stored, as their length no longer matches.
    /// </summary>
    private const int HashBytes = 32;

    public static (byte[] Salt, byte[] Hash, int Iterations) Hash(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, Iterations), Iterations);
    }

    public static bool Verify(string password, byte[] salt, byte[] expected, int iterations)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        ArgumentNullException.ThrowIfNull(expected);
        if (iterations <= 0 || expected.Length != HashBytes)
        {
            return false;
        }

        // Takes the same time wherever the bytes differ, so timing does not show how much matched.
        return CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), expected);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
