namespace Engine.Platform.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed class AdErrorInfo
{
    public AdErrorInfo(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public override string ToString() => $"{Code} ({Message})";
}
