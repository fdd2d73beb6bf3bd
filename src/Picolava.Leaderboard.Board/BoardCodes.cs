using System.Security.Cryptography;
using System.Text;

namespace Picolava.Leaderboard;

/// <summary>A board's two codes: the write code authorises adds, the read code names the list.</summary>
public sealed record BoardCodes(string WriteCode, string ReadCode)
{
    public const int WriteCodeLength = 44;
    public const int ReadCodeLength = 24;

    // 33 random bytes are exactly 44 base64url characters; 12 random bytes are 24 hex digits.
    private const int WriteCodeBytes = 33;
    private const int ReadCodeBytes = 12;

    /// <summary>Two fresh codes from the system's cryptographic random source.</summary>
    public static BoardCodes New() => new(
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(WriteCodeBytes)).Replace('+', '-').Replace('/', '_'),
        Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(ReadCodeBytes)));

    /// <summary>What is stored of a write code: its SHA-256. Codes are random, so no salt or stretching is needed.</summary>
    public static byte[] HashWriteCode(string writeCode) => SHA256.HashData(Encoding.UTF8.GetBytes(writeCode));

    /// <summary>Compares two hashes without leaking, through timing, how much of them matched.</summary>
    public static bool SameHash(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) => CryptographicOperations.FixedTimeEquals(a, b);

    public static bool IsWriteCode(string text) =>
        text.Length == WriteCodeLength && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public static bool IsReadCode(string text) =>
        text.Length == ReadCodeLength && text.All(char.IsAsciiHexDigitLower);
}
