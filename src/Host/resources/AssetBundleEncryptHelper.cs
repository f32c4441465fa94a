using Frame.Game.Utility;

/// <summary>
/// The one entry point for data protection at rest: bundles and version files pass unchanged (the
/// very array comes back), script files go through AES.
/// </summary>
public class AssetBundleEncryptHelper : Singleton<AssetBundleEncryptHelper>
{
    public byte[]? Encrypt(byte[]? srcData) => srcData;

    public byte[]? Decrypt(byte[]? srcData) => srcData;

    public byte[]? LuaFileEncrypt(byte[]? srcData) => AesEncryptionHelper.Instance.AESEncrypt(srcData);

    public byte[]? LuaFileDecrypt(byte[]? srcData) => AesEncryptionHelper.Instance.AESDecrypt(srcData);
}
