using System.Globalization;
using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.UI;
using Skystair.Rules;

namespace Skystair.Game.Leaderboard;

/// <summary>
/// The leaderboard dialog: loads the top 50 public all-time scores, resolves the players' names and lists them,
/// the player's own rows highlighted; a player ranked below 25 is listed once more at the end.
/// </summary>
public sealed class PanelTop : Component, IBackKeyDialog
{
    public const int RowCount = 50;
    public const int RepeatBelowRank = 25;
    public const string Guest = "guest";

    public GameObject? content;
    public GameObject? loading;
    /// <summary>The notice shown in place of the list when the board holds no score yet.</summary>
    public GameObject? empty;
    /// <summary>The notice, with a button to try again, shown in place of the spinner when the list did not come.</summary>
    public GameObject? failed;
    public Template? element;

    public string userRankAll = "";
    public List<string> ranksAll = [];
    public List<string> namesAll = [];
    public List<string> scoresAll = [];
    /// <summary>Each row's player id, when the service keeps the run that made the score (else null).</summary>
    public List<string?> runsAll = [];

    private Tween? _spinner;

    /// <summary>True from the opening until the list is shown or has failed.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The last load of the chosen tab failed; the notice and its button are up.</summary>
    public bool HasFailed { get; private set; }

    private IOnlineGameService? Service => Engine.Services.Get<IOnlineGameService>();

    /// <summary>The tabs: the all-time board, this week's and today's daily tower.</summary>
    public Button? btnTopAllTime;
    public Button? btnTopToday;
    public Button? btnTopWeek;

    /// <summary>The list shows today's daily tower instead of the all-time board.</summary>
    public bool ShowsToday { get; private set; }

    /// <summary>The list shows this week's board (weeks from Monday, UTC) instead of the all-time board.</summary>
    public bool ShowsWeek { get; private set; }

    /// <summary>Which load the answers belong to: an answer to a tab left since is dropped.</summary>
    private int _load;

    protected override void Start()
    {
        LookOfTabs();
        Reload();
    }

    public void OnClickAllTime() => ShowTab(today: false, week: false);

    public void OnClickToday() => ShowTab(today: true, week: false);

    public void OnClickWeek() => ShowTab(today: false, week: true);

    /// <summary>Loads the chosen tab once more after a failed load.</summary>
    public void OnClickTryAgain()
    {
        ControllerSound.instance?.PlayClick();
        Reload();
    }

    private void ShowTab(bool today, bool week)
    {
        ControllerSound.instance?.PlayClick();
        if (today == ShowsToday && week == ShowsWeek) return;
        ShowsToday = today;
        ShowsWeek = week;
        LookOfTabs();
        Reload();
    }

    /// <summary>The chosen tab filled, the other one quiet.</summary>
    private void LookOfTabs()
    {
        Look(btnTopAllTime, !ShowsToday && !ShowsWeek);
        Look(btnTopWeek, ShowsWeek);
        Look(btnTopToday, ShowsToday);
    }

    private static void Look(Button? tab, bool chosen)
    {
        if (tab?.TargetGraphic is not Image fill) return;
        fill.Color = chosen ? UiStyle.Sky : Skystair.Engine.Rendering.Color.FromHex("#EEF2F9");
        if (tab.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label) label.Color = chosen ? UiStyle.OnDark : UiStyle.Ink;
    }

    /// <summary>Empties the list and loads the chosen board again, the spinner turning meanwhile.</summary>
    private void Reload()
    {
        _load++;
        ranksAll.Clear();
        namesAll.Clear();
        scoresAll.Clear();
        runsAll.Clear();
        userRankAll = "";
        if (content is not null)
            for (var i = content.Transform.ChildCount - 1; i >= 0; i--) Destroy(content.Transform.GetChild(i).GameObject);
        content?.GetComponent<TopListPager>()?.ToFirstPage();
        content?.SetActive(false);
        empty?.SetActive(false);
        failed?.SetActive(false);
        HasFailed = false;
        loading?.SetActive(true);
        _spinner?.Kill();
        OnLoading();
        CheckAllTimeScores();
    }

    /// <summary>The board the list shows: the game's all-time board, or the daily tower's.</summary>
    private string ShownBoard => ShowsToday
        ? SocialNetwork.instance?.DailyLeaderboardId ?? SocialNetwork.DefaultDailyLeaderboardId
        : ShowsWeek
            ? SocialNetwork.instance?.WeeklyLeaderboardId ?? SocialNetwork.DefaultWeeklyLeaderboardId
            : SocialNetwork.instance?.LeaderboardId ?? SocialNetwork.DefaultLeaderboardId;

    private LeaderboardTimeScope ShownScope =>
        ShowsToday ? LeaderboardTimeScope.Today : ShowsWeek ? LeaderboardTimeScope.Week : LeaderboardTimeScope.AllTime;

    public void OnLoading()
    {
        IsLoading = true;
        if (loading is null) return;
        _spinner = loading.Transform.DORotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
    }

    public void OffLoading()
    {
        IsLoading = false;
        content?.SetActive(true);
        loading?.SetActive(false);
        // The tween loops without end, so it has to be killed here.
        _spinner?.Kill();
        _spinner = null;
    }

    /// <summary>The list did not come: the spinner stops and the player may try again.</summary>
    private void OnFailed()
    {
        IsLoading = false;
        HasFailed = true;
        loading?.SetActive(false);
        _spinner?.Kill();
        _spinner = null;
        failed?.SetActive(true);
    }

    public void CheckAllTimeScores()
    {
        var service = Service;
        if (service is null) { OnFailed(); return; }
        var load = _load;
        service.LoadScores(new LeaderboardQuery(ShownBoard, RowCount, LeaderboardStart.TopScores, LeaderboardCollection.Public, ShownScope), data =>
        {
            // An answer to a load since replaced (another tab, a retry) is dropped.
            if (IsDestroyed || load != _load) return;
            // The service answers null for every failure (refused, HTTP error, time-out, too large, unreadable).
            if (data is null) { OnFailed(); return; }
            OnScores(service, data, load);
        });
    }

    /// <summary>Rows above and below a player ranked past the top rows, on today's and this week's boards.</summary>
    public const int AroundCount = 2;

    private void OnScores(IOnlineGameService service, LeaderboardScoreData data, int load)
    {
        userRankAll = Decimal(data.PlayerScore?.Rank ?? 0);
        // A player ranked below the first rows is listed once more at the end; on today's and this week's
        // boards with the rows around them, so they see whom to beat.
        IReadOnlyList<LeaderboardScore> below = data.PlayerScore is { Rank: > RepeatBelowRank } own ? [own] : [];
        if ((ShowsToday || ShowsWeek) && below.Count > 0)
        {
            service.LoadScores(new LeaderboardQuery(ShownBoard, AroundCount, LeaderboardStart.PlayerCentered, LeaderboardCollection.Public, ShownScope), around =>
            {
                if (IsDestroyed || load != _load) return;
                Fill(service, data.Scores, around is { Scores.Count: > 0 } ? around.Scores : below, load);
            });
            return;
        }
        Fill(service, data.Scores, below, load);
    }

    /// <summary>Lists the top rows and the player's own ones after them, with the players' names.</summary>
    private void Fill(IOnlineGameService service, IReadOnlyList<LeaderboardScore> top, IReadOnlyList<LeaderboardScore> below, int load)
    {
        var ids = top.Concat(below).Select(s => s.UserId).Distinct().ToList();
        service.LoadUsers(ids, users =>
        {
            if (IsDestroyed || load != _load) return;
            foreach (var score in top) AddRow(score, FindUser(users, score.UserId)?.UserName ?? Guest);
            _repeatFrom = ranksAll.Count;
            foreach (var score in below)
                AddRow(score, score.UserId == service.UserId ? service.UserName : FindUser(users, score.UserId)?.UserName ?? Guest);
            OffLoading();
            RefreshList();
        });
    }

    /// <summary>The index of the first row repeated after the list (none: past the end).</summary>
    private int _repeatFrom = int.MaxValue;

    private void AddRow(LeaderboardScore score, string name)
    {
        ranksAll.Add(Decimal(score.Rank));
        namesAll.Add(name);
        scoresAll.Add(Decimal(score.Value));
        runsAll.Add(score.HasRun ? score.UserId : null);
    }

    public UserProfile? FindUser(IReadOnlyList<UserProfile> users, string userid)
    {
        foreach (var user in users)
            if (user.Id == userid) return user;
        return null;
    }

    public void RefreshList()
    {
        empty?.SetActive(ranksAll.Count == 0);
        if (element is null || content is null) return;
        for (var i = 0; i < ranksAll.Count; i++)
        {
            var row = Instantiate(element, content.Transform);
            // The rank in the name lets a script reach one row ("click ElementTop2/btnWatch").
            row.Name += ranksAll[i];
            var (playerId, name) = (runsAll[i], namesAll[i]);
            row.GetComponent<ElementTop>()?.Build(ranksAll[i], name, scoresAll[i], ranksAll[i] == userRankAll,
                playerId is null ? null : () => Watch(playerId, name), repeat: i >= _repeatFrom, opensRepeat: i == _repeatFrom);
        }
    }

    private bool _fetching;

    /// <summary>Fetches the run that made a row's score and plays it back; a run that does not come says so.</summary>
    public void Watch(string playerId, string name)
    {
        ControllerSound.instance?.PlayClick();
        var service = Service;
        if (service is null || _fetching) return;
        _fetching = true;
        var engine = Engine;
        service.LoadRun(ShownBoard, playerId, json =>
        {
            _fetching = false;
            RunRecord? record = null;
            string? error = "the service has none";
            if (json is null || !RunRecordJson.TryRead(json, out record, out error))
            {
                engine.Log.Warning("The run to watch did not come: " + error);
                ReplayLauncher.Refuse();
                return;
            }
            ReplayLauncher.Play(engine, record, name);
        });
    }

    public void OnBackKey() => CloseTop();

    public void CloseTop()
    {
        ControllerSound.instance?.PlayClick();
        Destroy(GameObject);
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
