using System.Security.Cryptography;
using System.Text;
using Game.crosspromo;
using Xunit;

namespace Game.Tests;

public class StringCipherTests
{
    private const string Phrase = "Ab12Cd34Ef56Gh78";

    public static TheoryData<string> Texts => new()
    {
        string.Empty,
        "a",
        "<IDs NativePopupCount=\"0\" />",
        "Grüße aus Köln — 雪, 🎯 und \r\n\u0000 am Ende",
        new string('x', 31),
        new string('x', 32), // exactly one block: PKCS#7 adds a whole block of padding
        string.Concat(Enumerable.Repeat("line of the privacy text\n", 200)),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Round_trip_keeps_the_text_and_the_layout(string text)
    {
        string encrypted = StringCipher.Encrypt(text, Phrase);

        Assert.Equal(text, StringCipher.Decrypt(encrypted, Phrase));

        // salt (32) + IV (32) + whole 32-byte blocks, always at least one byte of padding
        byte[] raw = Convert.FromBase64String(encrypted);
        int plainBytes = Encoding.UTF8.GetByteCount(text);
        Assert.Equal(64 + ((plainBytes / 32) + 1) * 32, raw.Length);
    }

    [Fact]
    public void Each_encryption_draws_a_fresh_salt_and_iv()
    {
        byte[] a = Convert.FromBase64String(StringCipher.Encrypt("same text", Phrase));
        byte[] b = Convert.FromBase64String(StringCipher.Encrypt("same text", Phrase));

        Assert.False(a.AsSpan(0, 32).SequenceEqual(b.AsSpan(0, 32)), "salt repeated");
        Assert.False(a.AsSpan(32, 32).SequenceEqual(b.AsSpan(32, 32)), "IV repeated");
    }

    [Fact]
    public void Document_from_another_implementation_decrypts_byte_for_byte()
    {
        string dir = RepositoryFolders.CipherFixture;
        string phrase = File.ReadAllText(Path.Combine(dir, "passphrase.txt"));
        string encrypted = File.ReadAllText(Path.Combine(dir, "adlist.encrypted.txt"));
        byte[] expected = File.ReadAllBytes(Path.Combine(dir, "adlist.plain.xml"));

        string plain = StringCipher.Decrypt(encrypted, phrase);

        Assert.Equal(expected, new UTF8Encoding(false).GetBytes(plain));
    }

    [Fact]
    public void Wrong_pass_phrase_on_the_foreign_document_is_a_padding_error()
    {
        string dir = RepositoryFolders.CipherFixture;
        string encrypted = File.ReadAllText(Path.Combine(dir, "adlist.encrypted.txt"));

        // Deterministic: the fixture's salt and IV are fixed, so this phrase always breaks the padding.
        var ex = Assert.Throws<CryptographicException>(() => StringCipher.Decrypt(encrypted, "Zz99Yy88Xx77Ww66"));
        Assert.Contains("padding", ex.Message);
        Assert.DoesNotContain("Zz99Yy88Xx77Ww66", ex.Message);
    }

    public static TheoryData<string, Type, string> BadInputs()
    {
        string good = StringCipher.Encrypt(new string('d', 40), Phrase);
        byte[] raw = Convert.FromBase64String(good);
        // 40 bytes of text: two blocks, the last ending in 24 bytes of 0x18. In CBC the block
        // before is XORed in after the cipher, so flipping its last byte turns that padding
        // byte into 0x42: always invalid, never a lucky pass.
        byte[] paddingBroken = (byte[])raw.Clone();
        paddingBroken[^33] ^= 0x5A;

        return new TheoryData<string, Type, string>
        {
            { "not base64 at all!", typeof(FormatException), "Base64" },
            { good[..^1], typeof(FormatException), "Base64" }, // cut inside the padding of the Base64 text
            { "*" + good[1..], typeof(FormatException), "Base64" },
            { string.Empty, typeof(CryptographicException), "too short" },
            { Convert.ToBase64String(raw, 0, 63), typeof(CryptographicException), "too short" },
            { Convert.ToBase64String(raw, 0, 64), typeof(CryptographicException), "too short" }, // salt and IV, no block
            { Convert.ToBase64String(raw, 0, raw.Length - 1), typeof(CryptographicException), "whole number" },
            { Convert.ToBase64String(paddingBroken), typeof(CryptographicException), "padding" },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs), DisableDiscoveryEnumeration = true)]
    public void Damaged_input_raises_a_clear_error(string input, Type expected, string messagePart)
    {
        var ex = Assert.ThrowsAny<Exception>(() => StringCipher.Decrypt(input, Phrase));

        Assert.IsType(expected, ex);
        Assert.Contains(messagePart, ex.Message);
    }
}
