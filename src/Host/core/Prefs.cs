using System.Text;
using Engine.Prefs;

namespace Ostrel.Core;

/// <summary>
/// String preferences for the scripts, kept in the engine's stored preferences and written through
/// at once; a value may be stored encrypted (AES, then Base64). Read with the flag it was written with.
/// </summary>
public class Prefs
{
    /// <summary>The stored text, or null when there is none.</summary>
    /// <exception cref="FormatException"><paramref name="crypt"/> is set and the stored text is not Base64.</exception>
    public string? GetString(string key, bool crypt = false)
    {
        var text = StoredPrefs.GetString(key, "");
        if (text.Length == 0) return null;
        if (!crypt) return text;
        var plain = AesEncryptionHelper.Instance.AESDecrypt(Convert.FromBase64String(text));
        return plain is null ? null : Encoding.UTF8.GetString(plain);
    }

    /// <summary>Stores <paramref name="content"/> (an empty one deletes the key) and saves at once.</summary>
    public void SetString(string key, string? content, bool crypt = false)
    {
        if (string.IsNullOrEmpty(content))
        {
            StoredPrefs.DeleteKey(key);
        }
        else if (!crypt)
        {
            StoredPrefs.SetString(key, content);
        }
        else
        {
            var encrypted = AesEncryptionHelper.Instance.AESEncrypt(Encoding.UTF8.GetBytes(content))
                ?? throw new InvalidOperationException($"the preference '{key}' could not be encrypted");
            StoredPrefs.SetString(key, Convert.ToBase64String(encrypted));
        }
        StoredPrefs.Save();
    }
}
