using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The proof both sides give before any data passes: the host sends a fresh nonce, the joiner
/// answers with its own nonce and an HMAC-SHA256 over both keyed by the join code, and the host
/// answers with its own HMAC, so each side knows the other holds the code without it ever
/// travelling. Every proof message is a trade message of type <see cref="ProofType"/>.
/// </summary>
public static class NearbyProof
{
    public const int ProofType = 2;
    public const int NonceSize = 16;
    public const int MacSize = 32;
    /// <summary>Messages above this size are dropped on both sides.</summary>
    public const int MaxMessageSize = 4096;

    public const byte Challenge = 1, Answer = 2, Accepted = 3;

    public static byte[] NewNonce() => RandomNumberGenerator.GetBytes(NonceSize);

    public static byte[] Mac(string code, string networkName, string side, ReadOnlySpan<byte> hostNonce, ReadOnlySpan<byte> clientNonce)
    {
        var key = Encoding.UTF8.GetBytes(code.ToUpperInvariant());
        var label = Encoding.UTF8.GetBytes(side + "|" + networkName + "|");
        var input = new byte[label.Length + hostNonce.Length + clientNonce.Length];
        label.CopyTo(input, 0);
        hostNonce.CopyTo(input.AsSpan(label.Length));
        clientNonce.CopyTo(input.AsSpan(label.Length + hostNonce.Length));
        return HMACSHA256.HashData(key, input);
    }

    public static byte[] ChallengeMessage(ReadOnlySpan<byte> hostNonce) => Message(Challenge, hostNonce, default);

    public static byte[] AnswerMessage(ReadOnlySpan<byte> clientNonce, ReadOnlySpan<byte> mac) => Message(Answer, clientNonce, mac);

    public static byte[] AcceptedMessage(ReadOnlySpan<byte> mac) => Message(Accepted, mac, default);

    private static byte[] Message(byte step, ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var m = new byte[5 + a.Length + b.Length];
        BinaryPrimitives.WriteInt32LittleEndian(m, ProofType);
        m[4] = step;
        a.CopyTo(m.AsSpan(5));
        b.CopyTo(m.AsSpan(5 + a.Length));
        return m;
    }

    /// <summary>The step of a proof message of exactly the length its step needs, else 0.</summary>
    public static byte StepOf(ReadOnlySpan<byte> m)
    {
        if (m.Length < 5 || BinaryPrimitives.ReadInt32LittleEndian(m) != ProofType) return 0;
        var step = m[4];
        var want = step switch { Challenge => NonceSize, Answer => NonceSize + MacSize, Accepted => MacSize, _ => -1 };
        return m.Length == 5 + want ? step : (byte)0;
    }

    public static bool IsProof(ReadOnlySpan<byte> m) => m.Length >= 4 && BinaryPrimitives.ReadInt32LittleEndian(m) == ProofType;

    public static bool Same(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) => CryptographicOperations.FixedTimeEquals(a, b);
}
