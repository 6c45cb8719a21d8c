using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Game.crosspromo;

namespace Bench;

/// <summary>
/// Decrypting a 4 KB document against its key derivation alone. PBKDF2's 1000 rounds are the
/// fixed cost of the format; the target is that the whole decryption stays within 1.5 times it.
/// </summary>
[MemoryDiagnoser]
public class CipherBenchmarks
{
    private const string PassPhrase = "Xr7Qm2Lp9Vd4Tz6N";

    private string document = string.Empty;
    private byte[] passBytes = [];
    private byte[] salt = [];

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder();
        for (int i = 0; text.Length < 4096; i++)
        {
            text.Append($"<IDs NativePopupCount=\"2\" Package1=\"http://127.0.0.1:8787/icons/com.example.game{i}.png\" />\n");
        }

        document = StringCipher.Encrypt(text.ToString(0, 4096), PassPhrase);
        passBytes = Encoding.UTF8.GetBytes(PassPhrase);
        salt = Convert.FromBase64String(document)[..32];
    }

    [Benchmark(Baseline = true, Description = "PBKDF2-HMAC-SHA1 x1000 alone")]
    public byte[] KeyDerivation() =>
        Rfc2898DeriveBytes.Pbkdf2(passBytes, salt, StringCipher.DerivationIterations, HashAlgorithmName.SHA1, StringCipher.Keysize / 8);

    [Benchmark(Description = "StringCipher.Decrypt, 4 KB")]
    public string Decrypt4K() => StringCipher.Decrypt(document, PassPhrase);
}
