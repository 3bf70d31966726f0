using Game.Scripts.Engine;
using Game.Scripts.Events;
using Game.Scripts.ScriptableObjects.IntVariable;
using Game.Scripts.UI;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

namespace Game.Scripts.Managers;

/// <summary>
/// The only keeper of money and tokens. Every gain and spending arrives through
/// <see cref="GameModesEvent.OnAddMoney"/> and <see cref="GameModesEvent.OnAddToken"/> with a
/// signed amount. The change is applied to the balance and stored inside the raise, so a second
/// spending in the same frame is checked against the real balance and nothing paid just before
/// the game closes is lost; the on-screen counter then counts up (or down) to the new balance.
/// Lives in the persistent scene and stays enabled for the whole run.
/// </summary>
public sealed class CurrencyManager : Component
{
    public const string MoneyKey = "Money";
    public const string TokenKey = "Token";
    public const int DefaultMoney = 5000;
    public const int DefaultToken = 0;
    public const float CountDuration = 2.0f;

    public static readonly Color GainColor = GameColorPalette.Green;
    public static readonly Color SpendColor = GameColorPalette.Red;
    public static readonly Color RestColor = GameColorPalette.White;

    public IntVariable money = new();
    public IntVariable token = new();
    public UiParticleBurst? moneyParticle;
    public UiParticleBurst? tokenParticle;
    public Text? moneyTextMesh;
    public Text? tokenTextMesh;

    private Counter? _money, _token;

    /// <summary>One balance with its counter on screen.</summary>
    private sealed class Counter(IntVariable balance, string key, Func<Text?> text, Func<UiParticleBurst?> burst)
    {
        public readonly IntVariable Balance = balance;
        public readonly string Key = key;
        public Text? Text => text();
        public UiParticleBurst? Burst => burst();
        public int Shown;
        public Tween Count;
    }

    /// <summary>The figure the money counter shows at the moment (it lags the balance while counting).</summary>
    public int ShownMoney => _money?.Shown ?? money.Value;
    public int ShownToken => _token?.Shown ?? token.Value;

    protected override void Awake()
    {
        // The balances are read when the wallet wakes, so the mirrors are right before anything starts.
        money.Value = StoredBalance(MoneyKey, DefaultMoney);
        token.Value = StoredBalance(TokenKey, DefaultToken);
        _money = new Counter(money, MoneyKey, () => moneyTextMesh, () => moneyParticle) { Shown = money.Value };
        _token = new Counter(token, TokenKey, () => tokenTextMesh, () => tokenParticle) { Shown = token.Value };
    }

    protected override void OnEnable()
    {
        GameModesEvent.OnAddMoney += AddMoney;
        GameModesEvent.OnAddToken += AddToken;
    }

    protected override void OnDisable()
    {
        GameModesEvent.OnAddMoney -= AddMoney;
        GameModesEvent.OnAddToken -= AddToken;
    }

    protected override void Start()
    {
        Show(_money!, money.Value);
        Show(_token!, token.Value);
    }

    private void AddMoney(int value) => Change(_money!, value);
    private void AddToken(int value) => Change(_token!, value);

    /// <summary>A stored balance below zero (an edited or damaged file) reads as zero, and is stored so.</summary>
    private int StoredBalance(string key, int defaultValue)
    {
        int stored = Engine.Preferences.GetInt(key, defaultValue);
        if (stored >= 0) return stored;
        Log.Warning($"Stored \"{key}\" is {stored}, below zero; the balance is 0");
        Engine.Preferences.SetInt(key, 0);
        return 0;
    }

    /// <summary>
    /// A balance stays within 0 and the largest int: a gain past the top stops there instead of
    /// wrapping round to a large debt, and a spending past zero stops at zero.
    /// </summary>
    private static int Apply(int balance, int change, string key)
    {
        long sum = (long)balance + change;
        if (sum is >= 0 and <= int.MaxValue) return (int)sum;
        int clamped = sum < 0 ? 0 : int.MaxValue;
        Log.Warning($"\"{key}\" of {balance} changed by {change} is out of range; the balance is {clamped}");
        return clamped;
    }

    private void Change(Counter c, int value)
    {
        int from = c.Shown;
        c.Balance.Value = Apply(c.Balance.Value, value, c.Key);
        Engine.Preferences.SetInt(c.Key, c.Balance.Value);
        Engine.Preferences.Save();

        // One count per counter: a change while one runs carries on from the figure on screen.
        c.Count.Kill();
        int to = c.Balance.Value;
        // The count holds each figure for several frames near its ends: the text is rewritten (a new
        // string) only when the figure moves.
        c.Count = Tween.Value(this, from, to, CountDuration, v => { if (v != c.Shown) Show(c, v); })
            .SetEase(Ease.InOutExpo)
            .OnStart(() =>
            {
                if (c.Text.Exists()) c.Text.Color = value <= 0 ? SpendColor : GainColor;
                if (value > 0 && c.Burst.Exists()) c.Burst.Play();
            })
            .OnComplete(() =>
            {
                if (c.Text.Exists()) c.Text.Color = RestColor;
                Show(c, c.Balance.Value);
            });
    }

    private static void Show(Counter c, int value)
    {
        c.Shown = value;
        if (c.Text.Exists()) c.Text.Content = TextConverter.SetNumberFormatAndReplaceDotToComma(value);
    }
}
