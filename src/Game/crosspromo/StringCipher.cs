using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Game.crosspromo;

/// <summary>
/// The text format of every encrypted ad list and content file: Base64 of salt, IV and
/// cipher text, Rijndael with a 256-bit block (not AES) in CBC with PKCS#7, the key from
/// PBKDF2-HMAC-SHA1 over the pass phrase. Documents come from the promotion server and the
/// content tool, so the layout must match byte for byte.
/// </summary>
public static class StringCipher
{
    /// <summary>Bits of the key and of the cipher block.</summary>
    public const int Keysize = 256;

    public const int DerivationIterations = 1000;

    private const int BlockBytes = Keysize / 8;
    private const int SaltBytes = 32;
    private const int IvBytes = 32;
    private const int HeaderBytes = SaltBytes + IvBytes;

    // No byte-order mark on the way in; invalid bytes on the way out become U+FFFD, as other readers of the format do.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Encrypts with a fresh random salt and IV; the result differs on every call.</summary>
    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);

        byte[] plain = Utf8.GetBytes(plainText);
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] iv = RandomNumberGenerator.GetBytes(IvBytes);
        byte[] key = DeriveKey(passPhrase, salt);

        var cipher = CreateCipher(forEncryption: true, key, iv);
        byte[] output = new byte[HeaderBytes + cipher.GetOutputSize(plain.Length)];
        salt.CopyTo(output, 0);
        iv.CopyTo(output, SaltBytes);
        int written = cipher.ProcessBytes(plain, 0, plain.Length, output, HeaderBytes);
        written += cipher.DoFinal(output, HeaderBytes + written);
        CryptographicOperations.ZeroMemory(key);
        return Convert.ToBase64String(output, 0, HeaderBytes + written);
    }

    /// <summary>
    /// Decrypts a text made by <see cref="Encrypt"/> or any other writer of the format.
    /// Throws <see cref="FormatException"/> for text that is not Base64 and
    /// <see cref="CryptographicException"/> for too-short input or a bad padding
    /// (which is what a wrong pass phrase gives).
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);

        byte[] all;
        try
        {
            all = Convert.FromBase64String(cipherText);
        }
        catch (FormatException ex)
        {
            throw new FormatException("encrypted text is not valid Base64: " + ex.Message, ex);
        }

        int bodyLength = all.Length - HeaderBytes;
        if (bodyLength < BlockBytes)
        {
            throw new CryptographicException(
                $"encrypted text is too short: {all.Length} bytes, needs {HeaderBytes} bytes of salt and IV and at least one {BlockBytes}-byte block");
        }

        if (bodyLength % BlockBytes != 0)
        {
            throw new CryptographicException(
                $"encrypted text has a wrong length: {bodyLength} bytes of cipher text is not a whole number of {BlockBytes}-byte blocks");
        }

        byte[] key = DeriveKey(passPhrase, all.AsSpan(0, SaltBytes));
        var cipher = CreateCipher(forEncryption: false, key, all.AsSpan(SaltBytes, IvBytes).ToArray());
        byte[] plain = new byte[cipher.GetOutputSize(bodyLength)];
        int length;
        try
        {
            length = cipher.ProcessBytes(all, HeaderBytes, bodyLength, plain, 0);
            length += cipher.DoFinal(plain, length);
        }
        catch (InvalidCipherTextException ex)
        {
            throw new CryptographicException("bad padding: wrong pass phrase or damaged text", ex);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }

        return Utf8.GetString(plain, 0, length);
    }

    private static byte[] DeriveKey(string passPhrase, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, Keysize / 8);

    private static PaddedBufferedBlockCipher CreateCipher(bool forEncryption, byte[] key, byte[] iv)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher;
    }
}
