using Game.Scripts.Events;
using Platform.Core;
using Platform.Services;
using Platform.Tweening;



/// <summary>
/// The rate-us pop-up: money once for rating the game and once for following each of five
/// social channels. A row pays only when its link actually opened, and a row with no link is not
/// shown. Until a row is used it shows its join button and reward, then an open button.
/// </summary>
public sealed class RateUs : Component
{
    public const float PopDuration = 0.2f;
    public const int RateRow = 5;
    public static readonly string[] FlagKeys = ["FollowInstagram", "FollowDiscord", "FollowTictok", "FollowReddit", "FollowYoutube", "FollowStore"];

    public GameObject? ratePopUp;
    /// <summary>Per row: the whole row, its join button, its reward label and its open button.</summary>
    public List<GameObject?> rows = new(), joins = new(), values = new(), opens = new();
    /// <summary>[0] paid by four of the follows, [1] by the video-channel follow and the rating.</summary>
    public int[] claimValue = [0, 0];
    /// <summary>Each row's fixed address; empty: the row is hidden.</summary>
    public string[] links = ["", "", "", "", "", ""];
    /// <summary>0 unused, 1 used; by row.</summary>
    public readonly int[] flags = new int[6];

    private Tween _pop;

    public int followInstagram => flags[0];
    public int followStore => flags[RateRow];

    protected override void Awake()
    {
        for (int i = 0; i < flags.Length; i++) flags[i] = Engine.Preferences.GetInt(FlagKeys[i], 0) == 1 ? 1 : 0;
        var opener = LinkOpener.Of(Engine);
        foreach (var l in links)
            if (l.Length > 0) opener.Allow(l);
    }

    public static int RowOf(string mediaType) => Array.IndexOf(SocialData.Rows, mediaType, 0, RateRow);

    private int Reward(int row) => row is 4 or RateRow ? claimValue[1] : claimValue[0];

    /// <summary>Opens (true) or closes the pop-up; a change while one runs ends the running one first.</summary>
    public void OpenRatePopUp(bool isActive)
    {
        Refresh();
        if (ratePopUp == null) return;
        _pop.Kill();
        var t = ratePopUp.Transform;
        if (isActive)
        {
            ratePopUp.SetActive(true);
            t.LocalScale = System.Numerics.Vector3.Zero;
            _pop = t.TweenScale(1f, PopDuration);
        }
        else
        {
            _pop = t.TweenScale(0f, PopDuration).OnComplete(() => ratePopUp.SetActive(false));
        }
    }

    /// <summary>The rate button.</summary>
    public void ControlSystemType() => Use(RateRow);

    /// <summary>A follow button, bound with its row's name ("Instagram", "Discord", "Tictok", "Reddit", "Youtube").</summary>
    public void SocialMediaControl(string mediaType)
    {
        int row = RowOf(mediaType);
        if (row >= 0) Use(row);
        else Store();
        Refresh();
    }

    private void Use(int row)
    {
        if (links[row].Length == 0 || !LinkOpener.Of(Engine).Open(links[row])) return;
        if (flags[row] == 0) GameModesEvent.CallAddMoney(Reward(row));
        flags[row] = 1;
        Store();
        Refresh();
    }

    private void Store()
    {
        for (int i = 0; i < flags.Length; i++) Engine.Preferences.SetInt(FlagKeys[i], flags[i]);
        Engine.Preferences.Save();
    }

    public void Refresh()
    {
        for (int i = 0; i < flags.Length; i++)
        {
            bool shown = links[i].Length > 0, used = flags[i] == 1;
            Set(rows, i, shown);
            Set(joins, i, !used);
            Set(values, i, !used);
            Set(opens, i, used);
        }
    }

    private static void Set(List<GameObject?> list, int i, bool active)
    {
        if (i < list.Count) list[i]?.SetActive(active);
    }
}
