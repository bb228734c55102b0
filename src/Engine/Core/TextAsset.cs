using System.Text;

namespace Engine.Core;

/// <summary>A text or binary file loaded as a resource.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public TextAsset(string name, string text) : this(name, new UTF8Encoding(false).GetBytes(text)) { }

    public string name { get; }
    public byte[] bytes { get; }

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string text
    {
        get
        {
            var span = bytes.AsSpan();
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            return Encoding.UTF8.GetString(span);
        }
    }

    public override string ToString() => text;
}
