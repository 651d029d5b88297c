using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;

namespace Game.Adventure;

/// <summary>
/// The lobby's scrolling world map: one card per adventure area. When the player's best arena grade has just
/// reached a grade whose area it opens, that card plays its unlock, and the arena's dungeon-clear popup follows.
/// A component of the lobby scene (not a panel of the stack); <see cref="AdventurePanelOnoff"/> shows and hides it.
/// </summary>
public sealed class Panel_Adventure : SingleInstanceBehaviour<Panel_Adventure>
{
    public const string ScrollOn = "AdventureScrollOn", ScrollOff = "AdventureScrollOff";
    /// <summary>The unlock's steps: the effect after 1.2 s, the cover's fade of 2 s, the alert 1 s in and 1 s out.</summary>
    public const float EffectDelay = 1.2f, CoverFade = 2f, AlertTime = 1f;

    public ClipPlayer? ani_AdventurePad;
    public UiPanel? p_Adventure;
    public MapPart?[] c_MapParts = new MapPart?[AdMapTileManager.AreaCount];
    public readonly List<MapPartInfo> mapPartInfos = new();
    public ClipPlayer? ani_AlertSlide;
    public SceneObject? GO_EffingLock;
    public bool bRewardViewOnoff;
    public UiSprite? spr_RewardViewBG;
    public UiLabel? lb_RewardViewBtnText;

    /// <summary>The unlock's steps as they ran, with the world time of each (tests and the demo read them).</summary>
    public readonly List<(string Step, float Time)> m_unlockSteps = new();

    public void MarkStep(string step) => m_unlockSteps.Add((step, (float)World.Time.TimeSinceStart));

    /// <summary>Shows the world map (and checks for an area the arena has just opened) or hides it.</summary>
    public void AdventurePanelOnoff(bool onoff)
    {
        if (onoff)
        {
            Pad.SetActive(true);
            int depth = (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 5;
            if (p_Adventure != null)
            {
                p_Adventure.Depth = depth;
                p_Adventure.SortingOrder = depth;
                p_Adventure.Owner.LocalPosition = Vector3.Zero;
                Game.Arena.ArenaTemplates.LiftNestedPanels(p_Adventure.Owner, depth);
            }
            UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 1, false);
            ani_AdventurePad?.Play(ScrollOn);
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
            SetMapInfo();
            SetMaps();
            CheckNewAdventureArea();
            return;
        }
        if (ani_AdventurePad != null && ani_AdventurePad.Play(ScrollOff))
            StartRoutine(QehCoroutines.Library.DelayAniEndMethod(ani_AdventurePad, nameof(PanelActiveOff), "", Owner));
        else PanelActiveOff();
    }

    /// <summary>What shows and hides: the widget panel (the component's own object stays active, so its instance is known).</summary>
    private SceneObject Pad => p_Adventure?.Owner ?? Owner;

    /// <summary>Whether the world map is shown.</summary>
    public bool Shown => Pad.ActiveSelf;

    [Callable]
    public void PanelActiveOff()
    {
        Pad.SetActive(false);
        HighlightManager.Instance?.LiveLightCheckAtDepth(false, 1);
    }

    /// <summary>The area summaries, rebuilt as the adventure's own list is.</summary>
    public void SetMapInfo()
    {
        mapPartInfos.Clear();
        var map = AdMapTileManager.Instance;
        if (map == null) return;
        map.SetMapPartInfo();
        mapPartInfos.AddRange(map.m_mapPartInfos);
    }

    public void SetMaps()
    {
        for (int i = 0; i < mapPartInfos.Count && i < c_MapParts.Length; i++) c_MapParts[i]?.SetMapPart(getMapInfo(i));
    }

    public MapPartInfo? getMapInfo(int mapIdx) => mapPartInfos.FirstOrDefault(m => m.nMapIdx == mapIdx);

    /// <summary>The card of the area a grade opens, when the best grade is above the one the device last saw and opens an area above 1.</summary>
    public static int NewAreaCard(int storedGrade, int bestGrade, int syncDungeon) =>
        storedGrade < bestGrade && syncDungeon > 1 ? syncDungeon - 1 : -1;

    /// <summary>Starts the unlock of the area the best arena grade has just opened; it does not store the grade.</summary>
    public void CheckNewAdventureArea()
    {
        if (!GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        int best = gi.arenaInfo.nMaxArenaGrade;
        int card = NewAreaCard(PlayerPrefsManager.GetInt(PlayerPrefsKey.ARENA_MAX_GRADE, 0), best,
            gi.m_arenaRankGradeInfo?.GetArenaSyncDugeonIndex(best) ?? 0);
        if (card >= 0 && card < c_MapParts.Length) c_MapParts[card]?.MapOpenEffStart();
    }

    /// <summary>The boss rewards of every card shown or hidden; the toggle's label says what a tap does next.</summary>
    public void RewardViewOnoffClick()
    {
        bRewardViewOnoff = !bRewardViewOnoff;
        spr_RewardViewBG?.Owner.SetActive(bRewardViewOnoff);
        if (lb_RewardViewBtnText != null) lb_RewardViewBtnText.Text = Utils.Text(bRewardViewOnoff ? "Adventure_Reward_View_Close" : "Adventure_Reward_View_Open");
        foreach (var part in c_MapParts) part?.RewardPageOnoff(bRewardViewOnoff);
    }

    public void SlideAniAlert()
    {
        MarkStep("alert in");
        ani_AlertSlide?.Owner.SetActive(true);
        ani_AlertSlide?.Play(Panel_ArenaShop.ResetAppear);
        StartRoutine(QehCoroutines.Library.DelayMethod(AlertTime, nameof(SlideAniAlertDisable), "", Owner));
    }

    [Callable]
    public void SlideAniAlertDisable()
    {
        MarkStep("alert out");
        ani_AlertSlide?.Play(Panel_ArenaShop.ResetDisappear);
        StartRoutine(QehCoroutines.Library.DelayMethod(AlertTime, nameof(SlideAniAlertEnd), "", Owner));
    }

    [Callable]
    public void SlideAniAlertEnd()
    {
        MarkStep("dungeon popup");
        ani_AlertSlide?.Owner.SetActive(false);
        GO_EffingLock?.SetActive(false);
        if (!GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        var row = gi.m_arenaRankGradeInfo?.GetArenaRankGradeData(gi.arenaInfo.nNowArenaGrade);
        PanelManager.Required.AddPanel<Panel>(PanelTag.ArenaGradeDungeonClearPopup, row);
    }

    public void SetMiniMap(int mapIdx) => PanelManager.Required.AddPanel<Panel>(PanelTag.P_AdMiniMap, mapIdx);

    /// <summary>Closes the stage-select panel, with the currency pad back above the top panel.</summary>
    public void AdventureCloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        PanelManager.Instance?.GetPanel<Adventure>(PanelTag.Adventure)?.OnBack();
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
    }

    /// <summary>The world map's close button.</summary>
    public void OnClickClose() => AdventurePanelOnoff(false);
}

/// <summary>One area card of the world map.</summary>
public class MapPart : Behaviour
{
    public UiButton? enterButton;
    public UiLabel? lb_Name;
    public UiSprite? spr_NameBG, spr_MapSliceImg;
    public ClipPlayer? ani_StageButton;
    public SceneObject? lockBackground, lockSkeleton, allClearBadge, firstRewardNoti;
    public ClipPlayer? lockAnimation;
    public MapPartInfo? m_mInfo;
    public UiSprite? spr_RewardPage, spr_RewardItem, spr_RewardItemBG, spr_Star1, spr_Star2;
    public UiLabel? lb_RewardCount, lb_StarRange;
    public SceneObject? bossClearMark;
    public Func<SceneObject, SceneObject?>? openEffect;
    private Panel_Adventure? m_owner;

    private Panel_Adventure? Owner_ => m_owner ??= Owner.GetComponentInParent<Panel_Adventure>() ?? Panel_Adventure.Instance;

    public virtual void SetMapPart(MapPartInfo? mInfo)
    {
        if (mInfo == null) return;
        m_mInfo = mInfo;
        allClearBadge?.SetActive(mInfo.bAllClear);
        bool usable = mInfo.bOnoff;
        spr_MapSliceImg?.Owner.SetActive(!usable);
        if (spr_MapSliceImg != null) spr_MapSliceImg.Alpha = 1f;
        lockSkeleton?.SetActive(!usable);
        lockBackground?.SetActive(!usable);
        if (usable) ani_StageButton?.Play("Bt_stage");
        else ani_StageButton?.Stop();
        if (enterButton != null) enterButton.IsEnabled = usable;
        if (lb_Name != null) lb_Name.Text = (mInfo.nMapIdx + 1).ToString(CultureInfo.InvariantCulture) + ". " + mInfo.sAreaName;
        firstRewardNoti?.SetActive(AdMapTileManager.Instance?.IsReceivableFirstReward(mInfo.nMapIdx) ?? false);
        RewardPageSetting();
    }

    /// <summary>The boss reward page: the item, its count (none below 2) and its star range.</summary>
    public void RewardPageSetting()
    {
        if (m_mInfo == null || !GamingInfo.HasInstance) return;
        var item = GamingInfo.Instance.GetItemInfo(m_mInfo.m_rewardInfo.nItemIdx);
        if (spr_RewardItem != null) spr_RewardItem.SpriteName = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(item.nIdx);
        if (spr_RewardItemBG != null) spr_RewardItemBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_RewardCount != null) lb_RewardCount.Text = CountText(m_mInfo.m_rewardInfo.nItemCnt);
        var stars = GameDatas.GetStarCntFromEggName(item.sSub);
        int min = stars.Length > 0 ? stars[0] : 0, max = stars.Length > 1 ? stars[1] : 0;
        if (lb_StarRange != null) lb_StarRange.Text = max != 0 ? min + " ~ " + max : min.ToString(CultureInfo.InvariantCulture);
        if (spr_Star1 != null) spr_Star1.Owner.LocalPosition = spr_Star1.Owner.LocalPosition with { X = max != 0 ? -25 : 0 };
        spr_Star2?.Owner.SetActive(max != 0);
        RewardPageOnoff(false);
    }

    /// <summary>The boss reward's count label: empty below 2, else "X" and the count.</summary>
    public static string CountText(int count) => count < 2 ? "" : "X" + count.ToString(CultureInfo.InvariantCulture);

    public void RewardPageOnoff(bool on)
    {
        if (spr_RewardPage != null) spr_RewardPage.Owner.SetActive(on && !(m_mInfo?.bBossClear ?? false));
        spr_RewardItemBG?.Owner.SetActive(on);
        bossClearMark?.SetActive(on && (m_mInfo?.bBossClear ?? false));
    }

    public void NotiReflash()
    {
        if (firstRewardNoti != null && m_mInfo != null)
            firstRewardNoti.SetActive(AdMapTileManager.Instance?.IsReceivableFirstReward(m_mInfo.nMapIdx) ?? false);
    }

    public void RewardItemInfoClick()
    {
        if (m_mInfo == null || !GamingInfo.HasInstance) return;
        PanelManager.Required.AddPanel<Panel>(PanelTag.P_ItemInfo, GamingInfo.Instance.GetItemInfo(m_mInfo.m_rewardInfo.nItemIdx));
    }

    /// <summary>A tap on the card: the mini-map of its area, or the lock's explanation.</summary>
    public virtual void PartClick()
    {
        if (m_mInfo == null) return;
        if (!m_mInfo.bOnoff)
        {
            LockClickMsg();
            return;
        }
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        Owner_?.SetMiniMap(m_mInfo.nMapIdx + 1);
    }

    public void LockClickMsg()
    {
        if (m_mInfo == null) return;
        string msg = m_mInfo.nMapIdx <= 10
            ? ArenaTierMarks.TextFormat("Popup_Message_53", m_mInfo.sAreaName, m_mInfo.sAreaName)
            : Utils.Text("Popup_Message_54");
        PopupMsgManager.Required.MsgCreater(Utils.Text("Lock_Contents"), msg);
    }

    /// <summary>The unlock: input lock, the lock opens, the cover fades over 2 s, the effect 1.2 s in; usable cards only.</summary>
    public void MapOpenEffStart()
    {
        if (m_mInfo is not { bOnoff: true } || Owner_ is not { } map) return;
        map.MarkStep("unlock");
        map.GO_EffingLock?.SetActive(true);
        spr_MapSliceImg?.Owner.SetActive(true);
        lockBackground?.SetActive(false);
        lockSkeleton?.SetActive(true);
        lockAnimation?.Play("lock_open");
        if (spr_MapSliceImg != null)
        {
            spr_MapSliceImg.Alpha = 1f;
            StartRoutine(QehCoroutines.Library.AlphaChange(spr_MapSliceImg, false, Panel_Adventure.CoverFade, "", nameof(SlideON), Owner));
        }
        else StartRoutine(QehCoroutines.Library.DelayMethod(Panel_Adventure.CoverFade, nameof(SlideON), "", Owner));
        StartRoutine(QehCoroutines.Library.DelayMethod(Panel_Adventure.EffectDelay, nameof(MapOpenEffOn), "", Owner));
    }

    [Callable]
    public void MapOpenEffOn()
    {
        Owner_?.MarkStep("effect");
        lockSkeleton?.SetActive(false);
        var effect = openEffect?.Invoke(Owner);
        if (effect == null) return;
        effect.LocalPosition = Vector3.Zero;
        int depth = (Owner_?.p_Adventure?.Depth ?? 0) + 1;
        Engine.Particles.ParticleTools.SetSortingOrder(effect, depth, particlesOnly: true);
    }

    [Callable]
    public void SlideON()
    {
        Owner_?.MarkStep("slide");
        spr_MapSliceImg?.Owner.SetActive(false);
        Owner_?.SlideAniAlert();
    }
}
