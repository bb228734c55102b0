using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Game;

/// <summary>
/// Files of the player's machine and the save-file format: the JSON text of a record, enciphered with AES-256 in
/// ECB mode with PKCS#7 padding under the key text of the settings, Base64-encoded. Every write replaces the file
/// atomically: a temporary file beside it is written and flushed, then renamed over the target.
/// </summary>
public static class IOHelper
{
    /// <summary>The word every JSON form of a save holds and no Base64 text does: such a file is read as plain JSON.</summary>
    public const string PlainJsonMarker = "OnlineTimeLog";

    /// <summary>Every public field and every public property with a getter and a setter, under its own name.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static bool IsFileExists(string path) => File.Exists(path);
    public static bool IsDirectoryExists(string path) => Directory.Exists(path);

    public static void CreateDirectory(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    /// <summary>Writes the text as the whole file, atomically.</summary>
    public static void CreateFile(string path, string text) => WriteAllBytesAtomic(path, Utf8.GetBytes(text));

    public static void ClearData(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Writes the enciphered JSON form of <paramref name="record"/> as the whole file.</summary>
    public static void SetData(string path, object record) =>
        CreateFile(path, RijndaelEncrypt(SerializeObject(record), GameSettings.Current.SaveKey));

    /// <summary>
    /// Reads a record of <paramref name="type"/> from the file: null for an empty file; a text holding
    /// "OnlineTimeLog" is plain JSON, any other is deciphered first. Throws <see cref="SaveFileException"/> when
    /// the text cannot be read (and <see cref="FileNotFoundException"/> when there is no file).
    /// </summary>
    public static object? GetData(string path, Type type)
    {
        string text = File.ReadAllText(path, Utf8);
        if (text.Length == 0) return null;
        string json = text.Contains(PlainJsonMarker, StringComparison.Ordinal)
            ? text
            : RijndaelDecrypt(text, GameSettings.Current.SaveKey);
        return DeserializeObject(json, type);
    }

    public static string SerializeObject(object record) => JsonSerializer.Serialize(record, record.GetType(), JsonOptions);

    public static object? DeserializeObject(string json, Type type)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type, JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new SaveFileException($"the text is not a {type.Name} record ({ex.Message})", ex);
        }
    }

    /// <summary>UTF-8 bytes of the text, enciphered with AES-256-ECB and PKCS#7 padding under the key, as Base64.</summary>
    public static string RijndaelEncrypt(string text, string key)
    {
        using var aes = CreateCipher(key);
        return Convert.ToBase64String(aes.EncryptEcb(Utf8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>The inverse of <see cref="RijndaelEncrypt"/>; <see cref="SaveFileException"/> when the text is not one of its results under this key.</summary>
    public static string RijndaelDecrypt(string base64, string key)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(base64.Trim());
        }
        catch (FormatException ex)
        {
            throw new SaveFileException("the text is not Base64", ex);
        }
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
            throw new SaveFileException($"the cipher text has {cipher.Length} bytes, not a whole number of 16-byte blocks (truncated?)");
        using var aes = CreateCipher(key);
        byte[] plain;
        try
        {
            plain = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
        }
        catch (CryptographicException ex)
        {
            throw new SaveFileException("the text cannot be deciphered with the save key (wrong key or damaged file)", ex);
        }
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
        }
        catch (DecoderFallbackException ex)
        {
            throw new SaveFileException("the deciphered bytes are not UTF-8 text (wrong key or damaged file)", ex);
        }
    }

    private static Aes CreateCipher(string key)
    {
        var keyBytes = Utf8.GetBytes(key ?? "");
        if (keyBytes.Length != 32)
            throw new InvalidOperationException($"The save key must be 32 bytes of UTF-8 text; it has {keyBytes.Length}.");
        var aes = Aes.Create();
        aes.Key = keyBytes;
        return aes;
    }

    /// <summary>Writes the bytes to a temporary file beside <paramref name="path"/>, flushes it to disk, then renames it over the target.</summary>
    public static void WriteAllBytesAtomic(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = full + ".tmp-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>
    /// Moves a file aside under "name.corrupt-yyyyMMdd-HHmmss" (with a counter when that exists already), keeping
    /// its bytes. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; File.Exists(target); n++) target = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Move(path, target);
        return target;
    }
}
