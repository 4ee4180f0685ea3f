using System.Security.Cryptography;

namespace Vorlinga.Services;

/// <summary>PBKDF2-SHA256 with a 16-byte salt per account; the iteration count is kept with the hash.</summary>
public sealed class Passwords(int iterations)
{
    public const int SaltBytes = 16, HashBytes = 32;
    public int Iterations { get; } = iterations;

    private static readonly byte[] DummySalt = RandomNumberGenerator.GetBytes(SaltBytes);

    public (byte[] hash, byte[] salt) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (Derive(password, salt, Iterations), salt);
    }

    public static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    public static bool Verify(string password, byte[] hash, byte[] salt, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), hash);

    /// <summary>The same work as a real check, for a name that has no account, so both take alike.</summary>
    public void Waste(string password) => Derive(password, DummySalt, Iterations);
}

/// <summary>Session tokens: 32 random bytes to the client, only their SHA-256 to the store.</summary>
public static class Tokens
{
    public static string New() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))
        .TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] Digest(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));
}
