using System.Globalization;
using System.Numerics;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Timing;
using Timberbuild.Engine.Tweening;
using Timberbuild.Engine.UI;
using Timberbuild.Game.Core;
using Timberbuild.Game.Core.Flow;

namespace Timberbuild.Game.UI.Shop;

/// <summary>
/// The shop overlay of a level: its tabs (skins, money packs, skip-its), the skin cards of both vehicle models,
/// the packs that trade skip-its for money, and money or skip-its for a video.
/// </summary>
/// <remarks>
/// <para>The shop is open while <see cref="_MainShopPanel"/>'s scale is not zero; opening and closing, like the
/// pages, are scale tweens. Nothing of the tab or panel state is saved.</para>
/// <para>The cards are rebuilt from the player record each time it is loaded (<see cref="InitializeSkins"/>);
/// a chosen skin is saved at once, as is every reward the shop hands out.</para>
/// </remarks>
public partial class ShopManager : MonoBehaviour
{
    public const float OpenCloseTime = 0.2f;
    private const float OpeningScale = 0.001f;

    /// <summary>The first shop created while none is alive.</summary>
    public static ShopManager? Instance;

    public int _MoneyPerRV = 1000;
    public int _SkipItsPerRV = 3;
    public Text? _MoneyPerRVTxt;

    /// <summary>The skip-it video button's label ("+3"); written at start like the money one.</summary>
    public Text? _SkipItsPerRVTxt;
    public ShopTab _CurrentTab = ShopTab.Skin;
    public GameObject? _MainShopPanel;
    public Image? _TabBtnSelectedSprite;
    public Image? _TabBtnNormalSprite;
    public Button? _SkinTabBtn;
    public Button? _MoneyTabBtn;
    public Button? _SkipItsBtn;
    public GameObject? _SkinTab;
    public GameObject? _MoneyPackTab;
    public GameObject? _SkipitTab;
    public GameObject? _FeedbackPanel;
    public GameObject? _MoneyFeedbackItem;
    public Text? _MoneyFeedbackCountTxt;
    public float _TabShowHideTime = 0.2f;
    public List<HarvesterSkinItem> _HarvesterSkins_1 = new();
    public List<HarvesterSkinItem> _HarvesterSkins_2 = new();
    public HarvesterSkinItem? _CurrentSelectedSkin_1;
    public HarvesterSkinItem? _CurrentSelectedSkin_2;
    public HarvesterSkinItem? _DefaultSkin_1;
    public HarvesterSkinItem? _DefaultSkin_2;
    public List<MoneyPackShopItem> _MoneyPacks = new();

    static ShopManager() => StaticRegistry.Register(() => Instance = null);

    /// <summary>True while the overlay is shown (its scale is not zero, also while it grows or shrinks).</summary>
    public bool IsOpen => EngineObject.IsAlive(_MainShopPanel) && _MainShopPanel.transform.localScale != Vector3.Zero;

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    protected override void OnEnable() => GlobalEventManager.OnSaveFileLoaded += OnSaveFileLoaded;

    protected override void OnDisable() => GlobalEventManager.OnSaveFileLoaded -= OnSaveFileLoaded;

    protected override void Start()
    {
        int m = ShopMoneyMultiplier();
        foreach (var pack in _MoneyPacks)
            if (EngineObject.IsAlive(pack)) pack._MoneyAmount = MoneyMath.Multiply(pack._MoneyAmount, m);
        _MoneyPerRV = MoneyMath.Multiply(_MoneyPerRV, m);
        if (_MoneyPerRVTxt is not null) _MoneyPerRVTxt.text = "$" + _MoneyPerRV.ToString(CultureInfo.InvariantCulture);
        if (_SkipItsPerRVTxt is not null) _SkipItsPerRVTxt.text = "+" + _SkipItsPerRV.ToString(CultureInfo.InvariantCulture);
    }

    public void OnSaveFileLoaded() => InitializeSkins();

    /// <summary>
    /// Grows the shop in, drawn over every HUD panel: a station's panel built after the HUD (the upgrade pad's,
    /// a plot's) would otherwise cover it and take its taps. Only the no-video message stays above it.
    /// </summary>
    public void OpenShop()
    {
        if (EngineObject.IsAlive(_MainShopPanel))
        {
            _MainShopPanel.transform.SetAsLastSibling();
            if (Ui() is { _NoAdsFeedback: { } noAds } && EngineObject.IsAlive(noAds) && noAds.transform.parent == _MainShopPanel.transform.parent)
                noAds.transform.SetAsLastSibling();
        }
        ScalePanel(1f);
    }

    public void CloseShop() => ScalePanel(0f);

    public void OnClickSkinTab() => SwitchTab(ShopTab.Skin);

    public void OnClickMoneyPackTab() => SwitchTab(ShopTab.Money);

    public void OnClickSkipItTab() => SwitchTab(ShopTab.SkipIt);

    /// <summary>Opens the shop on the skip-it page, whichever page was current (the HUD's answer to a skip-it shortage).</summary>
    public void ShowSkipItTabDirectly()
    {
        _CurrentTab = ShopTab.None;
        OpenShop();
        OnClickSkipItTab();
    }

    public void ShowMoneyTabDirectly()
    {
        _CurrentTab = ShopTab.None;
        OpenShop();
        OnClickMoneyPackTab();
    }

    public void ShowSkinTabDirectly()
    {
        _CurrentTab = ShopTab.None;
        OpenShop();
        OnClickSkinTab();
    }

    /// <summary>
    /// The multiplier of the shop's money: the level's own, unless the level overrides it for the shop. A
    /// multiplier below 1 would make packs worth nothing, so it counts as 1.
    /// </summary>
    public static int ShopMoneyMultiplier()
    {
        var gc = GameController.Instance;
        if (!EngineObject.IsAlive(gc)) return 1;
        int m = gc._OverrideGlobalEcoMultiplierInShop ? gc._ShopMoneyMultiplier : gc._MoneyMultiplier;
        if (m >= 1) return m;
        Logger.LogWarning($"{nameof(ShopManager)}: a shop money multiplier of {m.ToString(CultureInfo.InvariantCulture)} counts as 1.");
        return 1;
    }

    private void SwitchTab(ShopTab tab)
    {
        if (_CurrentTab == tab) return;
        _CurrentTab = tab;
        Time.timeScale = 1f;
        SetTabLook(_SkinTabBtn, tab == ShopTab.Skin);
        SetTabLook(_MoneyTabBtn, tab == ShopTab.Money);
        SetTabLook(_SkipItsBtn, tab == ShopTab.SkipIt);
        ScalePage(_SkinTab, tab == ShopTab.Skin);
        ScalePage(_MoneyPackTab, tab == ShopTab.Money);
        ScalePage(_SkipitTab, tab == ShopTab.SkipIt);
    }

    private void SetTabLook(Button? button, bool selected)
    {
        var look = selected ? _TabBtnSelectedSprite : _TabBtnNormalSprite;
        if (!EngineObject.IsAlive(button) || look is null || button.graphic is not Image face) return;
        face.sprite = look.sprite;
        face.color = look.color;
    }

    private void ScalePage(GameObject? page, bool shown)
    {
        if (!EngineObject.IsAlive(page)) return;
        page.transform.DOKill();
        page.transform.DOScale(shown ? 1f : 0f, _TabShowHideTime);
    }

    private void ScalePanel(float scale)
    {
        if (!EngineObject.IsAlive(_MainShopPanel)) return;
        var t = _MainShopPanel.transform;
        t.DOKill();
        // A tween moves only from the next frame: opening starts just above zero, so the shop counts as open
        // (and holds the vehicles back) from the call on.
        if (scale > 0f && t.localScale == Vector3.Zero) t.localScale = new Vector3(OpeningScale);
        t.DOScale(scale, OpenCloseTime);
    }
}
