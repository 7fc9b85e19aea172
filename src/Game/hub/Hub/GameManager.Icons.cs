using System.Globalization;
using Orlia.Engine;

namespace SlotGame;

public partial class GameManager
{
    public const string DefaultProfile = "DF001";

    /// <summary>Turns an art key ("portraits/DF001") into a picture; content sets it to the art library.</summary>
    public static Func<string, Sprite?> pictureSource = _ => null;

    public static void loadProfile(Action<Sprite?> onComplete) => loadProfile(userData?.profile, onComplete);

    /// <summary>
    /// Resolves an avatar id: built-in ("DF7" is "DF007"), platform ids show the default, "UR" + an
    /// address downloads through the web cache, "CB" is a club logo. An id that names no picture,
    /// and a picture that cannot be downloaded, give the default.
    /// </summary>
    public static void loadProfile(string? profileId, Action<Sprite?> onComplete)
    {
        var key = profileArtKey(profileId, out var webAddress);
        if (key is null && webAddress is null)
            return;
        if (webAddress is not null)
        {
            loadWebPicture(webAddress, sprite => onComplete(sprite ?? pictureSource(artKey(DefaultProfile))));
            return;
        }
        onComplete(pictureSource(key!));
    }

    /// <summary>
    /// Downloads a picture by address through the web cache; none when it cannot. Addresses come
    /// from other players and the server, so only web addresses are fetched.
    /// </summary>
    public static void loadWebPicture(string address, Action<Sprite?> done)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || Halvorin.Resources.ResourcesManager.instance is null)
        {
            done(null);
            return;
        }
        Halvorin.Resources.ResourcesManager.loadImage(address, loader => done((loader as Halvorin.Resources.ImageLoader)?.getSprite()), checkLocal: false, memoryCache: true);
    }

    /// <summary>The art key of an avatar id, or the web address to download; both null for an id too short to mean anything.</summary>
    public static string? profileArtKey(string? profileId, out string? webAddress)
    {
        webAddress = null;
        if (string.IsNullOrEmpty(profileId) || profileId == "False")
            profileId = DefaultProfile;
        // A platform account without a picture address ("UR" alone) shows the default.
        if (profileId == "UR")
            return artKey(DefaultProfile);
        if (profileId.Length < 3)
            return null;
        var prefix = profileId[..2];
        var rest = profileId[2..];
        switch (prefix)
        {
            case "FB" or "GL":
                return artKey(DefaultProfile);
            case "UR":
                webAddress = rest;
                return null;
            case "CB":
                return clubLogo?.getLogoArt(profileId) ?? artKey(DefaultProfile);
        }
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
            return artKey(DefaultProfile);
        var id = prefix + number.ToString("00#", CultureInfo.InvariantCulture);
        if (prefix == "DF" && profileList is { } list && !list.has(id))
            return artKey(DefaultProfile);
        return artKey(id);
    }

    static string artKey(string avatarId) => "portraits/" + avatarId;

    public static string slotIconKey(string slotId) => "SlotsIcon[slotIcon" + slotId + "]";
    public static string slotLenIconKey(string slotId) => "SlotsLenIcon[slotLenIcon" + slotId + "]";
    public static string slotLenIconTitleKey(string slotId) => "SlotsLenIcon[slotLenIcon" + slotId + "_title]";

    public static void GetSlotIcon(string slotId, Action<Sprite?> listener) => loadPicture(slotIconKey(slotId), listener, reportFailure: false);

    public static void GetSlotLenIcon(string slotId, Action<Sprite?> listener) => loadPicture(slotLenIconKey(slotId), listener, reportFailure: true);

    public static void GetSlotLenIconTitle(string slotId, Action<Sprite?> listener) => loadPicture(slotLenIconTitleKey(slotId), listener, reportFailure: true);

    public static void unloadSlotIcon(string slotId) => Runtime.Current.Assets.Release(slotIconKey(slotId));

    public static void unloadSlotLenIcon(string slotId)
    {
        Runtime.Current.Assets.Release(slotLenIconKey(slotId));
        Runtime.Current.Assets.Release(slotLenIconTitleKey(slotId));
    }

    /// <summary>The monster's picture; with <paramref name="reportFailure"/> a picture that cannot load calls back with none.</summary>
    public static void GetMonsterImage(int monsterId, Action<Sprite?>? action, bool reportFailure = false) =>
        loadPicture("Collect_monster_" + monsterId + "[Collect_monster_" + monsterId + "_main]", action, reportFailure);

    public static void unloadMonsterImage(string monsterId) => Runtime.Current.Assets.Release("Collect_monster_" + monsterId);

    public static void GetCardIcon(int cardId, Action<Sprite?>? action)
    {
        var monster = cardId / 100;
        var number = cardId % 100;
        loadPicture("Collect_monster_" + monster + "[Collect_monster_" + monster + "_" + (number - 1) + "]", action, reportFailure: false);
    }

    public static void getCardpackIcon(int packLv, Action<Sprite?>? action)
    {
        loadPicture("Icon_cardpack[" + packLv.ToString(CultureInfo.InvariantCulture) + "]", action, reportFailure: false);
        Runtime.Current.Assets.Release("Icon_cardpack");
    }

    public static int GetCardrare(int cardId) => collectCardatas.TryGetValue(cardId, out var card) ? card.rarity : 1;

    /// <summary>Loads a picture asset by key; a failed load reaches the listener only when it listens for failures.</summary>
    static void loadPicture(string key, Action<Sprite?>? listener, bool reportFailure)
    {
        if (listener is null)
            return;
        var load = Runtime.Current.Assets.LoadAsync(key);
        load.Completed += done =>
        {
            if (done.Succeeded)
                listener(done.Asset as Sprite);
            else if (reportFailure)
                listener(null);
        };
    }
}
