using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Adventure;

/// <summary>
/// The adventure scene's HUD: the tile intro, the move UI shown while walking, the mini deck with each deck
/// dino's HP, the gold and gem labels, the key and darkness marks, the sky fade, the hard-mode auto toggle and the
/// pause. One per adventure scene.
/// </summary>
public sealed partial class AdventureUIManager : Behaviour
{
    public static AdventureUIManager? Instance => SingleInstance.Get<AdventureUIManager>();

    /// <summary>The intro skeleton's seconds in normal mode when it has no "start" clip.</summary>
    public const float DefaultIntroSeconds = 1f;
    /// <summary>Seconds of the sky fade before its end method.</summary>
    public const float FadeSeconds = 0.5833333f;

    public UiLabel? lb_Gold;
    public UiLabel? lb_Gem;
    public SceneObject? go_MoveUI;
    /// <summary>The currency bar (gold, gems, the key).</summary>
    public SceneObject? go_TopBar;
    public MiniDeckUI?[] c_MiniDeckViews = [];
    public SkeletonAnimation? SA_StartGO;
    public int m_mapIdx;
    public SkeletonAnimation? ani_FadeInOut;
    public bool bFadeAni;
    public UiSprite?[] spr_DarknessArray = [];
    public int nDarknessLv;
    public SceneObject?[] go_AdvenKey = [];
    /// <summary>The key button's count of held keys.</summary>
    public UiLabel? lb_KeyCount;
    public SceneObject? GO_Auto;
    public UiSprite? spr_AutoOn;
    /// <summary>The intro's label while it plays.</summary>
    public UiLabel? lb_Intro;

    /// <summary>How many intros played (tests and the probe read it).</summary>
    public int IntroCount { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        SetAdvenKey(false);
        DarknessLvSet(0);
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Writes the player's gold with thousands separators.</summary>
    public void SetGoldLabel()
    {
        if (lb_Gold != null && GamingInfo.HasInstance) lb_Gold.Text = Utils.GetGoodsCountTextWithComma(GamingInfo.Instance.c_MyInfo.gold);
    }

    /// <summary>Writes the player's gems with thousands separators.</summary>
    public void SetGemLabel()
    {
        if (lb_Gem != null && GamingInfo.HasInstance) lb_Gem.Text = Utils.GetGoodsCountTextWithComma(GamingInfo.Instance.c_MyInfo.gem);
    }

    /// <summary>
    /// The intro banner's text: the area number, "-" and the stage number of the tile as the area map's entry
    /// plates number it (<see cref="AdMapTileManager.FindStageNumber"/>), for example "Stage 1-2".
    /// </summary>
    public static string IntroText(int mapIdx, int tilePos)
    {
        int stage = AdMapTileManager.Instance?.FindStageNumber(tilePos) ?? 1;
        string word = Utils.Text("Stage") is { Length: > 0 } s ? s : "Stage";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}-{2}", word, mapIdx % 1000 + 1, stage);
    }

    /// <summary>
    /// The tile intro: in hard mode only on the area's start tile (with the auto toggle set up), in normal mode on
    /// every tile; it ends in the walk.
    /// </summary>
    public void StartUIAction(int MapIdx, int nowStage)
    {
        m_mapIdx = MapIdx;
        GO_Auto?.SetActive(false);
        // the bar shows what the player holds from the intro on, not 0 until the walk starts
        SetGoldLabel();
        SetGemLabel();
        float seconds;
        if (AdMapTileManager.IsHardMode(MapIdx))
        {
            SetAuto();
            var tile = AdMapTileManager.Instance?.nowTile;
            if (tile == null || tile.nFlowType != (int)MapFlowType.StartFlow)
            {
                StartUIEnd();
                return;
            }
            seconds = 1f;
        }
        else seconds = SA_StartGO != null && SA_StartGO.GetDuration("start") > 0 ? SA_StartGO.GetDuration("start") : DefaultIntroSeconds;
        IntroCount++;
        if (SA_StartGO != null)
        {
            SA_StartGO.Owner.SetActive(true);
            SA_StartGO.ClearTracks();
            SA_StartGO.SetSkin("start");
            SA_StartGO.SetAnimation("start", false);
        }
        if (lb_Intro != null)
        {
            lb_Intro.Text = IntroText(MapIdx, nowStage);
            lb_Intro.Owner.SetActive(true);
        }
        if (!AdMapTileManager.IsHardMode(MapIdx)) IntroEffects();
        Invoke(nameof(StartUIEnd), seconds);
    }

    /// <summary>
    /// Where the normal intro's two sparkles sit under the intro's parent: right of the title, one a little above its
    /// middle and one a little below, clear of the mini-map's corner above and of the walker below.
    /// </summary>
    public static readonly Vector3[] IntroEffectPlaces = [new(270, 30, 0), new(270, -50, 0)];

    /// <summary>The sparkles' size against their template's: small enough that their stars stay beside the title.</summary>
    public const float IntroEffectScale = 0.55f;

    /// <summary>The normal intro's sparkles of this tile (the previous tile's are gone).</summary>
    public readonly List<SceneObject> IntroEffectsShown = new();

    /// <summary>
    /// Two ui_0109 sparkles beside the intro, under its parent at a part of the template's scale, their particles one step
    /// above the intro (the skeleton's sorting order, or the label's depth where the scene shows the intro as text).
    /// </summary>
    private void IntroEffects()
    {
        foreach (SceneObject old in IntroEffectsShown) if (old.IsAlive) SceneObject.Destroy(old);
        IntroEffectsShown.Clear();
        SceneObject? intro = SA_StartGO != null && Component.Alive(SA_StartGO) ? SA_StartGO.Owner : lb_Intro?.Owner;
        if (intro?.Parent is not { } parent) return;
        int order = SA_StartGO != null && Component.Alive(SA_StartGO) ? SA_StartGO.SortingOrder : lb_Intro?.Depth ?? 0;
        foreach (Vector3 place in IntroEffectPlaces)
            if (GlobalDontDestroyData.AddUIEff(UIEffName.ui_0109, parent, place, order + 1, IntroEffectScale) is { } effect) IntroEffectsShown.Add(effect);
    }

    [Callable]
    public void StartUIEnd()
    {
        SA_StartGO?.Owner.SetActive(false);
        lb_Intro?.Owner.SetActive(false);
        AdventureBattle.Instance?.AdventureStart();
        SetGoldLabel();
        SetGemLabel();
    }

    /// <summary>Both key marks shown or hidden; the key button's count follows (a run holds one key at most).</summary>
    public void SetAdvenKey(bool on)
    {
        foreach (var k in go_AdvenKey) k?.SetActive(on);
        KeyCount = on ? 1 : 0;
        if (lb_KeyCount != null)
        {
            lb_KeyCount.Text = KeyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            lb_KeyCount.Color = on ? Color.White : new Color(0.62f, 0.6f, 0.56f, 1f);
        }
    }

    /// <summary>The keys the run holds, as the key button shows them.</summary>
    public int KeyCount { get; private set; }

    /// <summary>Darkness sprite i shows exactly when i is below the level.</summary>
    public void DarknessLvSet(int lv)
    {
        nDarknessLv = lv;
        for (int i = 0; i < spr_DarknessArray.Length; i++) spr_DarknessArray[i]?.Owner.SetActive(i < lv);
    }

    public void EnableMoveUI(bool on) => go_MoveUI?.SetActive(on);

    /// <summary>Each mini-deck entry drawn from the deck entry of its slot, unlocked.</summary>
    public void SetMiniDeckViews(DinoInfo[] deck)
    {
        for (int i = 0; i < c_MiniDeckViews.Length; i++) DeckSprSet(i, i < deck.Length ? deck[i] : null);
    }

    public void DeckSprSet(int slot, DinoInfo? dino)
    {
        if (slot >= 0 && slot < c_MiniDeckViews.Length && c_MiniDeckViews[slot] is { } v) v.SetMiniDeckItem(dino, false);
    }

    public void MiniDeckPosInit()
    {
        foreach (var v in c_MiniDeckViews) v?.PosInit();
    }

    /// <summary>A heal's motion on a deck entry, with the healed share of max HP.</summary>
    public void MiniDeckHeal(int slot, DinoInfo dino, float gain)
    {
        if (slot >= 0 && slot < c_MiniDeckViews.Length && c_MiniDeckViews[slot] is { } v)
        {
            v.c_deckInfo = dino;
            v.HPRecovery(gain);
        }
    }

    /// <summary>A loss of HP shown on a deck entry.</summary>
    public void MiniDeckHurt(int slot, DinoInfo dino, int dmg) =>
        MiniDeckHeal(slot, dino, dino.nTotalMaxHp <= 0 ? 0f : -dmg / (float)dino.nTotalMaxHp);

    /// <summary>The sky fade: ignored while one runs; the end method runs by name on the HUD after 0.58 s.</summary>
    public void FadeOnoff(bool on, string EndMethod)
    {
        if (bFadeAni) return;
        bFadeAni = true;
        if (ani_FadeInOut != null)
        {
            ani_FadeInOut.Owner.SetActive(true);
            ani_FadeInOut.SetAnimation("SkyFadeIn", false);
        }
        Invoke(EndMethod, FadeSeconds);
    }

    [Callable]
    public void FadeEnd()
    {
        ani_FadeInOut?.SetAnimation("SkyFadeOut", false);
        bFadeAni = false;
    }

    /// <summary>The key button.</summary>
    [Callable]
    public void AdvenKeyClick() => PopupMsgManager.Required.MsgCreater(Utils.Text("KeyItemTitle"), Utils.Text("KeyItemDesc"));

    [Callable]
    public void MiniGoodsGoldPopupOn() => PanelManager.Required.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GOLD);

    [Callable]
    public void MiniGoodsGemPopupOn() => PanelManager.Required.AddPanel<Panel>(PanelTag.StaticShopPopup, WebItemType.GEMSTONE);
}
