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
        if (!tryImport(_key, privatePath))
        {
            // No key yet, or one that a crash or a full disk left unreadable: the installation gets
            // a new pair. Receipts already sent were checked when they were sent.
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

    static bool tryImport(RSA key, string path)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
            return true;
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException or IOException)
        {
            return false;
        }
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

    /// <summary>Writes a new file that only the owner may read, then moves it over any old one.</summary>
    static void writeOwnerOnly(string path, string text)
    {
        var temporary = path + ".new";
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnlyFile;
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush(true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
