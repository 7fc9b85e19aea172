using System.Security.Cryptography;
using System.Text;

namespace Orlia.Phone.Purchases;

/// <summary>
/// The stand-in store's signature: RSA with SHA-256 and PKCS#1 padding over the UTF-8 bytes of the
/// signed purchase data, in Base64. The key pair is made once for the installation; the private half
/// stays in the profile's owner-only folder, the public half ("store_public.pem") is what a server
/// verifies receipts with.
/// </summary>
public sealed class ReceiptSigner
{
    const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    readonly RSA _key;

    public string publicKeyPem { get; }

    public string publicKeyPath { get; }

    public ReceiptSigner(string profileFolder)
    {
        var folder = Path.Combine(profileFolder, "secure");
        var privatePath = Path.Combine(folder, "store_signing.pem");
        publicKeyPath = Path.Combine(profileFolder, "store_public.pem");
        _key = RSA.Create();
        if (File.Exists(privatePath))
        {
            _key.ImportFromPem(File.ReadAllText(privatePath));
        }
        else
        {
            _key.KeySize = 2048;
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, OwnerOnlyFolder);
            writeOwnerOnly(privatePath, _key.ExportPkcs8PrivateKeyPem());
        }
        publicKeyPem = _key.ExportSubjectPublicKeyInfoPem();
        if (!File.Exists(publicKeyPath) || File.ReadAllText(publicKeyPath) != publicKeyPem)
            File.WriteAllText(publicKeyPath, publicKeyPem);
    }

    public string sign(string signedData) =>
        Convert.ToBase64String(_key.SignData(Encoding.UTF8.GetBytes(signedData), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    /// <summary>Whether the signature is the key's own over exactly this data.</summary>
    public static bool verify(string signedData, string signature, string publicKeyPem)
    {
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportFromPem(publicKeyPem);
            return rsa.VerifyData(Encoding.UTF8.GetBytes(signedData), Convert.FromBase64String(signature), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }

    static void writeOwnerOnly(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnlyFile;
        using var stream = new FileStream(path, options);
        stream.Write(Encoding.UTF8.GetBytes(text));
        stream.Flush(true);
    }
}
