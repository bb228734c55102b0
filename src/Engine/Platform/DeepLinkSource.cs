using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Where the links the application is opened with come from (on a phone, a plug-in of the operating system). Once
/// <see cref="Start"/> has named a receiving object, every link — the one the program was started with and any
/// <see cref="Deliver"/>ed later — is handed to that object's <c>ReceiveURI(string)</c> late in a frame (before drawing),
/// one link per call: the start-up link first, then the others in arrival order. Links that arrive before the
/// start wait for it.
/// </summary>
public sealed class DeepLinkSource : IFrameSystem
{
    public const string ReceiveMethod = "ReceiveURI";

    private readonly Queue<string> pending = new();
    private string? receiver;
    private bool startupQueued;

    private DeepLinkSource() { }

    /// <summary>The source of the current world, made on first use.</summary>
    public static DeepLinkSource Current => World.Current.GetSystem(_ => new DeepLinkSource());

    /// <summary>The source of <paramref name="world"/>, made on first use.</summary>
    public static DeepLinkSource Of(World world) => world.GetSystem(_ => new DeepLinkSource());

    /// <summary>The link the program was started with (its "--deeplink" option), or null.</summary>
    public string? StartupLink { get; set; }

    /// <summary>The object that receives the links, once named.</summary>
    public string? Receiver => receiver;

    FrameSystemStage IFrameSystem.Stage => FrameSystemStage.BeforeRender;

    /// <summary>Names the receiving object; the start-up link, if any, is delivered to it from the next frame on.</summary>
    public void Start(string receiverObjectName)
    {
        ArgumentException.ThrowIfNullOrEmpty(receiverObjectName);
        receiver = receiverObjectName;
        if (!startupQueued && StartupLink is { } link)
        {
            // The link the program was opened with comes before any that arrived while it was starting.
            startupQueued = true;
            var early = pending.ToArray();
            pending.Clear();
            pending.Enqueue(link);
            foreach (var e in early) pending.Enqueue(e);
        }
    }

    /// <summary>A link that arrives while the program runs.</summary>
    public void Deliver(string uri) => pending.Enqueue(uri ?? "");

    void IFrameSystem.FrameStep(World world)
    {
        if (receiver is null || pending.Count == 0) return;
        var target = GameObject.Find(receiver);
        if (target is null) return;   // the receiver may not exist yet (or is switched off): keep the links
        while (pending.Count > 0) target.SendMessage(ReceiveMethod, pending.Dequeue());
    }
}
