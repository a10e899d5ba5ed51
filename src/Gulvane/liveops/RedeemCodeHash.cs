using System.Security.Cryptography;
using System.Text;

namespace Gulvane.LiveOps;

/// <summary>
/// Gift codes are never kept in the clear: an entry's "code" is "sha256:" + salt + ":" + the lowercase hex SHA-256 of
/// the UTF-8 bytes of salt + the exact code text. Reading the configuration therefore yields no code; a typed text is
/// checked by hashing it with the entry's salt and comparing the digests in constant time.
/// </summary>
public static class RedeemCodeHash
{
    public const string Prefix = "sha256:";
    public const int MaxSaltLength = 64;
    private const int DigestHexLength = 64;

    /// <summary>The stored form of a code with that salt (letters, digits, "-" and "_", 1 to 64 of them).</summary>
    public static string Make(string salt, string code)
    {
        if (!IsSalt(salt))
            throw new ArgumentException("a salt is 1 to 64 letters, digits, '-' or '_'", nameof(salt));
        return Prefix + salt + ":" + Convert.ToHexStringLower(Digest(salt, code));
    }

    /// <summary>A fresh random salt of 32 hex digits, for the tool that writes entries.</summary>
    public static string NewSalt() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Reads a stored form into its salt and digest; false for anything else.</summary>
    public static bool TryParse(string stored, out string salt, out byte[] digest)
    {
        salt = "";
        digest = [];
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        int colon = stored.IndexOf(':', Prefix.Length);
        if (colon < 0 || stored.Length - colon - 1 != DigestHexLength)
            return false;
        string candidate = stored[Prefix.Length..colon];
        string hex = stored[(colon + 1)..];
        if (!IsSalt(candidate) || !IsLowerHex(hex))
            return false;
        salt = candidate;
        digest = Convert.FromHexString(hex);
        return true;
    }

    /// <summary>Whether the typed text hashes, with the salt, to the digest (compared in constant time).</summary>
    public static bool Matches(string salt, byte[] digest, string typed) =>
        CryptographicOperations.FixedTimeEquals(Digest(salt, typed), digest);

    private static byte[] Digest(string salt, string code) => SHA256.HashData(Encoding.UTF8.GetBytes(salt + code));

    private static bool IsSalt(string salt)
    {
        if (salt.Length is 0 or > MaxSaltLength)
            return false;
        foreach (char c in salt)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
                return false;
        return true;
    }

    private static bool IsLowerHex(string text)
    {
        foreach (char c in text)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f'))
                return false;
        return true;
    }
}
