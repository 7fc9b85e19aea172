using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Hosting;

namespace Orlia.Server.Store;

/// <summary>What a genuine receipt says was paid: the store's order, its one-time token and the product.</summary>
public sealed record PaidOrder(string OrderId, string Token, string ProductId);

/// <summary>
/// Tells a genuine store receipt from a forged one. The store signs its purchase data with RSA,
/// SHA-256 and PKCS#1 padding, in Base64; the server trusts only the public keys it is configured
/// with (<see cref="GameServerOptions.ReceiptKeyFiles"/> and the "receipt_key_files" setting, relative
/// to the data folder). No key is built in.
/// </summary>
public sealed class ReceiptCheck(ServerServices services)
{
    public const int MaxSignedData = 4096;
    public const int MaxSignature = 1024;

    /// <summary>The paid order of a receipt, or null when its signature is not one of a trusted key or it does not describe a paid order.</summary>
    public PaidOrder? Read(string signedData, string signature)
    {
        if (signedData.Length > MaxSignedData || signature.Length > MaxSignature || !Verify(signedData, signature))
        {
            return null;
        }

        JObject data;
        try
        {
            data = JObject.Parse(signedData);
        }
        catch (JsonException)
        {
            return null;
        }

        var orderId = (data["orderId"] as JValue)?.Value as string;
        var token = (data["purchaseToken"] as JValue)?.Value as string;
        var product = (data["productId"] as JValue)?.Value as string;
        var state = data["purchaseState"] is JValue { Type: JTokenType.Integer } s ? (long)s : -1;
        if (string.IsNullOrEmpty(orderId) || orderId.Length > 128 || string.IsNullOrEmpty(token) || token.Length > 256
            || string.IsNullOrEmpty(product) || product.Length > 128 || state != 0)
        {
            return null;
        }

        return new PaidOrder(orderId, token, product);
    }

    private bool Verify(string signedData, string signature)
    {
        byte[] signatureBytes;
        try
        {
            signatureBytes = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return false;
        }

        var bytes = Encoding.UTF8.GetBytes(signedData);
        foreach (var pem in TrustedKeys())
        {
            try
            {
                using var rsa = RSA.Create();
                rsa.ImportFromPem(pem);
                if (rsa.VerifyData(bytes, signatureBytes, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
                {
                    return true;
                }
            }
            catch (Exception e) when (e is CryptographicException or ArgumentException)
            {
                services.Log.Warning("[store] a receipt key cannot be read: " + e.GetType().Name);
            }
        }

        return false;
    }

    /// <summary>The keys' PEM texts, read afresh so that a key made after the start counts; unreadable files are skipped.</summary>
    private IEnumerable<string> TrustedKeys()
    {
        var files = services.Options.ReceiptKeyFiles
            .Concat(services.Content.Setting<List<string>>("receipt_key_files", []).Select(f => Path.Combine(services.Options.DataDirectory, f)));
        foreach (var file in files)
        {
            string text;
            try
            {
                var info = new FileInfo(file);
                if (!info.Exists || info.Length > 16 * 1024)
                {
                    continue;
                }

                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            yield return text;
        }
    }

    /// <summary>An order's token as it is stored: hashed, since it is a credential of the store.</summary>
    public static string HashToken(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
