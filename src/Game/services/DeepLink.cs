using Engine.Core;
using Engine.Platform;

namespace Game;

/// <summary>
/// Receives the link the game was opened with and reports each new link once to the install-attribution service;
/// the last link reported is kept in the saved progress, so the same link is not reported again after a restart.
/// </summary>
public sealed class DeepLink : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Start() => DeepLinkSource.Current.Start(gameObject.name);

    /// <summary>A link from the platform's deep-link source.</summary>
    public void ReceiveURI(string uri)
    {
        Log.Enabled = true;
        Log.Info("收到DeepLink回调" + uri);
        Log.Enabled = false;
        var save = SaveData.Instance;
        if (string.IsNullOrEmpty(uri) || save is null || uri == save.DeepLinkUri) return;
        LogServerManager.TrackWithTotalCoin(AdjustEventID.eventdic["deeplink"], [new("link", uri)]);
        save.DeepLinkUri = uri;
    }
}
