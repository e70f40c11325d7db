using System.Security.Cryptography;

namespace Kiv;

/// <summary>The platform's RSA (PKCS#1 v1.5, keys as XML text) and DES (CBC, PKCS#7), for the module.</summary>
public static class Encrypt
{
    public static void RSAGenerateKey(out string privateKey, out string publicKey)
    {
        using var rsa = RSA.Create(1024);
        privateKey = rsa.ToXmlString(includePrivateParameters: true);
        publicKey = rsa.ToXmlString(includePrivateParameters: false);
    }

    public static byte[] RSAEncrypt(byte[] data, string publicKey)
    {
        using var rsa = RSA.Create();
        rsa.FromXmlString(publicKey);
        return rsa.Encrypt(data, RSAEncryptionPadding.Pkcs1);
    }

    public static byte[] RSADecrypt(byte[] data, string privateKey)
    {
        using var rsa = RSA.Create();
        rsa.FromXmlString(privateKey);
        return rsa.Decrypt(data, RSAEncryptionPadding.Pkcs1);
    }

    public static byte[] DESEncrypt(byte[] data, byte[] desrgbKey, byte[] desrgbIV)
    {
        using var des = DES.Create();
        des.Key = desrgbKey;
        return des.EncryptCbc(data, desrgbIV);
    }

    public static byte[] DESDecrypt(byte[] data, byte[] desrgbKey, byte[] desrgbIV)
    {
        using var des = DES.Create();
        des.Key = desrgbKey;
        return des.DecryptCbc(data, desrgbIV);
    }
}
