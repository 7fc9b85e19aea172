using System.Globalization;
using Halvorin.Events;
using Halvorin.Services;
using Newtonsoft.Json.Linq;
using SlotGame;
using SlotGame.Core.Collect;
using SlotGame.Data;
using SlotGame.Services.Club;
using SlotGame.Windows;
using Console = Halvorin.Console;
using From = SlotGame.Windows.WindowManager.From;

/// <summary>
/// The player's club and the one entry point for every change of membership, club level, donations
/// and challenge points. Pages call the core and listen to the club events it raises. Replies of the
/// shared club query reach only the call that asked, and every refused change is undone locally.
/// </summary>
public class ClubCore : ISystemCore
{
    public const long CreationCost = 100_000;

    public ClubData? myClubData
    {
        get => GameModel.myClubData;
        set => GameModel.myClubData = value;
    }

    static UserData? user => GameManager.userData;

    static void raise(GameEvents e, object? data = null) => GameManager.gameEvent.dispatchEvent(e, data);

    public void init() => updateClub();

    public bool checkInClub() => myClubData is { degree: > 1 };

    /// <summary>Refreshes the club record from the server and raises <see cref="GameEvents.ClubUpdate"/>.</summary>
    public void updateClub()
    {
        Console.Log("Update Club");
        // Before the player's record arrives there is nothing to refresh against.
        if (user is null)
            return;
        var clubId = user.clubId;
        if (clubId == "")
        {
            Console.Log("Update Club no club");
            myClubData = null;
            raise(GameEvents.ClubUpdate);
            return;
        }
        Console.Log("Update Club send");
        ServicesManager.send<QueryClubService>(new Dictionary<string, object> { ["id"] = clubId }, reply => clubArrived(clubId, reply));
    }

    void clubArrived(string askedId, object? reply)
    {
        Console.Log("Club Update Complete");
        // The player changed clubs while the query was out: this answer is about another club.
        if (user is not { } u || u.clubId != askedId)
            return;
        var hadClub = myClubData is not null;
        if (reply is ClubData { degree: not 0 } club)
        {
            var lastInvite = myClubData?.LastInviteTime ?? -3600f;
            club.bulletin.Remove("1");
            club.id = u.clubId;
            club.updateTime = DateTime.Now.Ticks / 10_000_000.0;
            club.LastInviteTime = lastInvite;
            myClubData = club;
            raise(GameEvents.ClubUpdate);
            return;
        }
        // No record, or degree 0: the player is not (or no longer) in this club.
        u.clubId = "";
        myClubData = null;
        raise(GameEvents.ClubUpdate);
        if (hadClub)
            raise(GameEvents.ClubExit);
    }

    public void EnterClub()
    {
        Console.Log("Enter Club");
        updateClub();
        raise(GameEvents.ClubEnter);
    }

    public void ExitClub()
    {
        Console.Log("Exit Club");
        if (user is { } u)
            u.clubId = "";
        myClubData = null;
        updateClub();
        raise(GameEvents.ClubExit);
    }

    /// <summary>Creates a club with the player as president; nothing of it stays when the player declines or the server refuses.</summary>
    public void create(ClubData clubData, Action<string>? onError, bool needMoney)
    {
        if (needMoney)
            WindowManager.ShowQuestionWindow(GameManager.GetString("UI_club_create_msg"), From.Club, () => sendCreate(clubData, onError), null);
        else
            sendCreate(clubData, onError);
    }

    void sendCreate(ClubData clubData, Action<string>? onError)
    {
        var previous = (myClubData, user?.clubId ?? "");
        clubData.degree = 9;
        myClubData = clubData;
        var service = ServicesManager.get<CreateClubService>();
        FailureWatch? watch = null;
        void created(EventData e)
        {
            service?.removeEventListener(ServicesEventName.Complete, created);
            watch?.done();
            if (user is { } u)
            {
                u.clubId = Convert.ToString(e.data, CultureInfo.InvariantCulture) ?? "";
                EnterClub();
                u.addCoins(-CreationCost);
            }
        }
        watch = FailureWatch.on(service, code =>
        {
            service?.removeEventListener(ServicesEventName.Complete, created);
            myClubData = previous.Item1;
            if (user is { } u)
                u.clubId = previous.Item2;
            var textId = code switch
            {
                300001 => "UI_club_create_error_joined",
                300002 => "UI_club_create_error_name",
                300003 => "UI_club_create_error_used",
                300004 => "UI_club_create_error_noCoin",
                _ => null,
            };
            if (textId is not null)
                onError?.Invoke(GameManager.GetString(textId));
        });
        service?.addEventListener(ServicesEventName.Complete, created);
        service?.send(clubData);
    }

    /// <summary>
    /// Applies to a club: an open club (degree 2 set by the caller) is entered at once, an
    /// invite-only one (degree 1) becomes a pending application that already listens on the club's
    /// channel. A refusal leaves the player as before.
    /// </summary>
    public void joinClub(ClubData club, Action? onFail)
    {
        WindowManager.openCover();
        var previous = (myClubData, user?.clubId ?? "");
        var service = ServicesManager.get<ApplyClubService>();
        FailureWatch? watch = null;
        void applied(EventData e)
        {
            WindowManager.closeCover();
            service?.removeEventListener(ServicesEventName.Complete, applied);
            watch?.done();
            // The server's word on the degree wins over the caller's guess: an invited player is let in at once.
            if (e.data is int granted && myClubData is { } applying && applying.id == club.id)
                applying.degree = granted;
            if (myClubData is { degree: > 1 })
            {
                EnterClub();
                WindowManager.ShowMessageWindow(812, From.Club, null);
                return;
            }
            // The acceptance comes later on the club channel; it must hear this club from now on.
            ServicesManager.websocketOn<ClubChatService>();
            raise(GameEvents.ClubUpdate);
            raise(GameEvents.ClubApply);
        }
        watch = FailureWatch.on(service, code =>
        {
            WindowManager.closeCover();
            service?.removeEventListener(ServicesEventName.Complete, applied);
            myClubData = previous.Item1;
            if (user is { } u)
                u.clubId = previous.Item2;
            WindowManager.ShowMessageWindow(code switch
            {
                303001 => 813,
                303002 => 814,
                303004 => 807,
                _ => 811,
            }, From.Club, null);
            onFail?.Invoke();
        });
        service?.addEventListener(ServicesEventName.Complete, applied);
        service?.call(club.id, null);
        myClubData = club;
        if (user is { } player)
            player.clubId = club.id;
    }

    public void exitClub(string clubID, Action? onFail)
    {
        var service = ServicesManager.get<ExitClubService>();
        var watch = FailureWatch.on(service, _ => onFail?.Invoke());
        service?.call(clubID, _ =>
        {
            watch.done();
            ExitClub();
        });
    }

    /// <summary>Forgets the cached member lists so the next query asks the server.</summary>
    public void updateMember() => ServicesManager.get<QueryClubMembersService>()?.clearTemp();

    public void openClubInfo(string clubId)
    {
        WindowManager.openCover();
        if (ServicesManager.get<QueryClubService>() is not { } service)
        {
            WindowManager.closeCover();
            return;
        }
        service.call(new Dictionary<string, object> { ["id"] = clubId }, reply =>
        {
            WindowManager.closeCover();
            if (reply is not ClubData club)
            {
                WindowManager.ShowMessageWindow("There is no Club", From.Club, null, "close");
                return;
            }
            club.id = clubId;
            WindowManager.openPublicWindow(WindowName.Name.ClubInfoWindow, From.Club, false, club);
        }, _ => WindowManager.closeCover());
    }

    public void AddclubChallengePoint(long point)
    {
        if (myClubData is not { } club)
            return;
        club.challenge.point += point;
        club.challenge.updateLv();
        raise(GameEvents.ClubChallenge, club.challenge.point);
    }

    /// <summary>Donates coins; a refused donation gives the coins and the day's donation back.</summary>
    public void clubDonate(long coin)
    {
        if (user is not { } u || myClubData is not { } club)
            return;
        if (u.coin < coin)
        {
            WindowManager.ShowMessageWindow("money not enough", From.Club, null, "close");
            return;
        }
        club.donateCount -= 1;
        var service = ServicesManager.get<ClubDonateService>();
        var watch = FailureWatch.on(service, _ =>
        {
            club.donateCount += 1;
            u.addCoins(coin);
        });
        service?.send(coin, reply =>
        {
            watch.done();
            if (reply is IReadOnlyDictionary<string, object?> table && table.TryGetValue("total", out var total)
                && long.TryParse(Convert.ToString(total is JValue v ? v.Value : total, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var sum))
                club.expWin = sum;
            raise(GameEvents.ClubDonate);
            raise(GameEvents.ClubUpdate);
        });
        u.addCoins(-coin);
    }

    public void clublvUp(int lv)
    {
        if (myClubData is { } club)
            club.level = lv != 0 ? lv : club.level + 1;
        WindowManager.openPublicWindow(WindowName.Name.ClubLevelUpWindow, From.Slot, true, null);
        raise(GameEvents.ClubLevelUp);
        raise(GameEvents.ClubUpdate);
    }
}
