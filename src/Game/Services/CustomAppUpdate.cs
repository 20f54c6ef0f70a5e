using System.Numerics;
using TinyTrouble.Engine;
using TinyTrouble.Game.Presentation;
using TinyTrouble.Platform.Services;

namespace TinyTrouble.Game.Services;

/// <summary>Which store's version key the update check reads.</summary>
public enum Platform
{
    None = 0,
    AndroidStore = 1,
    IosStore = 2,
    DesktopStore = 3,
}

/// <summary>
/// The update prompt: once per run it fetches the remote configuration and, when the version published for this
/// platform is newer than the game's, shows the prompt with the published title and description. Its update button
/// opens the game's store page (while online); its later button is there only when the update may wait.
/// </summary>
public sealed class CustomAppUpdate : Behaviour
{
    public string appUpdateVersion = "";
    public bool IsFlexibleUpdate;
    public GameObject? inAppUpdateScreen;
    public GameObject? laterBtn;
    public Text? titleText;
    public Text? ShortDescText;
    public Platform AppPlatform = Platform.DesktopStore;
    public string AndoidAppVersion = "AndroidUpdateVersion";
    public string IOSAppVersion = "IOSUpdateVersion";
    public string DesktopAppVersion = "DesktopUpdateVersion";

    /// <summary>The remote-configuration service; made from the content folder's defaults when not given.</summary>
    public RemoteConfigService? Remote;

    /// <summary>The store page the update button opens.</summary>
    public Func<string> StoreLink = () => "";

    sealed record Attributes;
    static readonly Attributes userAttributes = new(), appAttributes = new();

    protected override void Awake()
    {
        if (Remote is null) return;
        Remote.FetchCompleted += CheckAppUpdate;
        // The key is in place before the fetch can complete: completion is only seen on a later frame.
        appUpdateVersion = AppPlatform switch
        {
            Platform.IosStore => IOSAppVersion,
            Platform.AndroidStore => AndoidAppVersion,
            Platform.DesktopStore => DesktopAppVersion,
            _ => "",
        };
        Remote.FetchConfigs(userAttributes, appAttributes);
    }

    protected override void Update() => Remote?.Poll();

    /// <summary>The fetch finished (or failed: then the values it had decide).</summary>
    public void CheckAppUpdate(FetchResponse response)
    {
        if (response.Status != FetchStatus.Success) Debug.LogWarning("Remote configuration: " + LogText.Outside(response.Message, 400));
        appUpdateVersion = appUpdateVersion.Length == 0 ? "" : Remote!.GetString(appUpdateVersion, "");
        var title = Shown("AppTitle", MaxTitleLength);
        var description = Shown("ShortDesc", MaxDescriptionLength);
        IsFlexibleUpdate = Remote!.GetBool("IsFlexibleUpdate", false);
        if (!VersionOrder.IsNewer(appUpdateVersion, Application.Version))
        {
            if (appUpdateVersion.Length > 0 && !VersionOrder.TryParse(appUpdateVersion, out _))
                Debug.LogWarning($"Remote configuration: \"{LogText.Outside(appUpdateVersion)}\" is not a version; no update is offered");
            return;
        }
        Debug.Log("Update is Available with version : " + LogText.Outside(appUpdateVersion));
        inAppUpdateScreen?.SetActive(true);
        if (Exists(titleText)) titleText.Value = "Update " + title;
        if (Exists(ShortDescText)) ShortDescText.Value = description;
        laterBtn?.SetActive(IsFlexibleUpdate);
    }

    /// <summary>Letters of the remote title and description that fit the prompt's card (two lines of description).</summary>
    public const int MaxTitleLength = 40, MaxDescriptionLength = 120;

    // A remote text longer than the card holds is cut, with a warning naming its key, rather than run off the card.
    string Shown(string key, int max)
    {
        var text = Remote!.GetString(key, "");
        if (text.Length <= max) return text;
        Debug.LogWarning($"Remote configuration: \"{key}\" is {text.Length} letters, more than the {max} the update prompt shows; it is cut");
        return text[..(max - 1)] + "…";
    }

    /// <summary>Opens the store page and closes the prompt; offline nothing happens and the prompt stays.</summary>
    public void UpdateNow()
    {
        if (!Application.InternetReachable) return;
        inAppUpdateScreen?.SetActive(false);
        Application.OpenUrl(StoreLink());
    }

    /// <summary>The later button: the prompt goes until the next launch.</summary>
    public void UpdateLater()
    {
        inAppUpdateScreen?.SetActive(false);
        GameAudio.ButtonSound();
    }

    internal static CustomAppUpdate Build(GameObject holder, Transform canvas, RemoteConfigService remote, Func<string> storeLink)
    {
        var screen = UiKit.Screen(canvas, "inAppUpdateScreen");
        var card = UiKit.Card(screen.Transform, "Card", new Vector2(1100f, 620f));
        var badge = UiKit.Picture(card.Transform, "Badge", null, new Vector2(130f, 130f), new Vector2(0.5f, 0.16f), color: Palette.Teal);
        badge.CornerRadius = 65f;
        UiKit.Label(badge.Transform, "Arrow", "↑", 90f, Color.White, bold: true);
        var title = UiKit.Label(card.Transform, "titleText", "Update", 66f, Palette.Ink, bold: true, size: new Vector2(1000f, 100f),
            anchor: new Vector2(0.5f, 0.38f));
        var description = UiKit.Label(card.Transform, "ShortDescText", "", 40f, Palette.InkSoft, size: new Vector2(960f, 130f),
            anchor: new Vector2(0.5f, 0.58f));
        holder.SetActive(false);
        var update = holder.AddComponent<CustomAppUpdate>();
        update.Remote = remote;
        update.StoreLink = storeLink;
        update.inAppUpdateScreen = screen;
        update.titleText = title;
        update.ShortDescText = description;
        UiKit.Button(card.Transform, nameof(UpdateNow), "Update now", new Vector2(400f, 110f), new Vector2(0.5f, 0.84f), new Vector2(220f, 0f),
            Palette.Teal).OnClick.Bind(update, nameof(UpdateNow));
        var later = UiKit.Button(card.Transform, nameof(laterBtn), "Later", new Vector2(400f, 110f), new Vector2(0.5f, 0.84f), new Vector2(-220f, 0f),
            Palette.InkSoft);
        later.OnClick.Bind(update, nameof(UpdateLater));
        update.laterBtn = later.GameObject;
        holder.SetActive(true);
        return update;
    }
}
