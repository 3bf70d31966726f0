using Game.Scripts.UI;
using Platform.Core;
using Platform.Tweening;
using Platform.UI;

/// <summary>One page of the promotional button: where its container shows it, and the text key of its description.</summary>
[Serializable]
public sealed class InfoItem
{
    /// <summary>The container's local x that shows this item.</summary>
    public float targetX;
    /// <summary>The description's text key.</summary>
    public string description = "";

    public InfoItem() { }

    public InfoItem(float targetX, string description)
    {
        this.targetX = targetX;
        this.description = description;
    }
}

/// <summary>
/// The main menu's promotional button: every few seconds its container slides to the next item
/// while the description drops out and comes back with that item's text. A single item stays put.
/// </summary>
public sealed class WideButton : Component
{
    public List<InfoItem> infoItems = new();
    public int itemIndex;
    public RectTransform? itemContainerTransform;
    public Text? descriptionText;
    public float descriptionTextTransitionDuration = 0.3f;
    public float timeToChange = 4f;
    public float changeDuration = 0.6f;
    public Ease easeType = Ease.InOutCubic;
    public Ease hideDescriptionEase = Ease.InQuad;
    public Ease showDescriptionEase = Ease.OutBack;
    public float defY;

    /// <summary>How far down the description goes while it changes.</summary>
    public const float HiddenY = -50f;

    private float _timer;
    private int _shown = -1;
    private LocalizedText? _label;
    private int _changingTo;
    private Action? _slid, _descriptionDown;

    /// <summary>The item whose description shows (or is about to), -1 before the first.</summary>
    public int ShownItem => _shown;

    public void OnClickedHandler() { }

    protected override void Start()
    {
        if (descriptionText.Exists()) defY = descriptionText.Transform.LocalPosition.Y;
        if (infoItems.Count == 1) ShowDescription(0);
        if (infoItems.Count > 1) ChangeItem();
    }

    protected override void Update()
    {
        if (infoItems.Count <= 1 || timeToChange <= 0) return;
        _timer += Time.DeltaTime;
        while (_timer >= timeToChange)
        {
            _timer -= timeToChange;
            ChangeItem();
        }
    }

    private void ChangeItem()
    {
        if (infoItems.Count == 0) return;
        if (itemIndex < 0 || itemIndex >= infoItems.Count) itemIndex = 0;
        // The item this change moves to: the description must be this one's, whichever tween ends first.
        _changingTo = itemIndex;
        if (itemContainerTransform.Exists())
        {
            itemContainerTransform.Transform.TweenLocalMoveX(infoItems[_changingTo].targetX, changeDuration).SetEase(easeType)
                .OnComplete(_slid ??= Slid);
        }
        else itemIndex = (itemIndex + 1) % infoItems.Count;

        if (!descriptionText.Exists()) { _shown = _changingTo; return; }
        descriptionText.Transform.TweenLocalMoveY(HiddenY, descriptionTextTransitionDuration).SetEase(hideDescriptionEase)
            .OnComplete(_descriptionDown ??= DescriptionDown);
    }

    // Kept as delegates made once: the change comes round every few seconds for as long as the menu shows.
    private void Slid() => itemIndex = (itemIndex + 1) % Math.Max(1, infoItems.Count);

    private void DescriptionDown()
    {
        ShowDescription(_changingTo);
        if (descriptionText.Exists())
            descriptionText.Transform.TweenLocalMoveY(defY, descriptionTextTransitionDuration).SetEase(showDescriptionEase);
    }

    private void ShowDescription(int index)
    {
        if (index < 0 || index >= infoItems.Count) return;
        _shown = index;
        if (!descriptionText.Exists()) return;
        // The description follows a change of language like every other text.
        _label ??= descriptionText.GetComponent<LocalizedText>() ?? descriptionText.GameObject.AddComponent<LocalizedText>();
        _label.SetKey(infoItems[index].description);
    }
}
