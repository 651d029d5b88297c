using System.Collections;
using System.Globalization;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.LocalServices;
using Game.Motion;
using Game.Tutorial;

namespace Game.Framework;

/// <summary>
/// The strip that slides short notes in at the top of the lobby: achievements, important missions and the
/// player's level-up. Notes wait in a queue and are shown one at a time, the most urgent first; while a note is
/// on screen, or while a caller blocks the strip, the queue waits. The level-up note also leads to the
/// first-level-up and field-skill tutorials and to the store-review prompt.
/// </summary>
public sealed class GlobalNotiUIManager : Behaviour
{
    public const string AppearAchieveIdx = "Appear_Noti_Achieve";
    public const string AppearAchieveClearIdx = "Appear_Noti_Achieve_Clear";
    public const string AppearImportantIdx = "Appear_Noti_Important";
    public const string AppearImportantClearIdx = "Appear_Noti_Important_Clear";
    public const string AppearDailyIdx = "Appear_Noti_Daily";
    public const string AppearDailyClearIdx = "Appear_Noti_Daily_Clear";

    /// <summary>The seconds a strip stays before it goes (a tap ends it early).</summary>
    public const float ViewSeconds = 2f;

    public static GlobalNotiUIManager? Instance => SingleInstance.Get<GlobalNotiUIManager>();

    public readonly List<GlobalNotiInfo> list_GlobalNotes = new();
    public bool bBlock, bFirstLvUp, bDinoFieldOpen, bReviewCheck, bWateSkip;

    public ClipPlayer? ani_Note;
    public UiLabel? lb_NoteTitle, lb_NoteSub;
    public SceneObject? GO_NoteBG_Start, GO_NoteBG_Clear;
    public UiSprite? spr_NoteImgBG, spr_NoteImg;
    public ClipPlayer? ani_LvupUI;
    public UiLabel? lb_LvText;
    public UiSprite? spr_Face, spr_AniFace;
    public ClipPlayer? Ani_OneBtn, Ani_LvupGraph;

    /// <summary>A note or the level-up strip is on screen (from its show until it has gone).</summary>
    public bool IsShowing { get; private set; }

    // A level-up that came while the strip had to wait: the first old level and the last new one.
    private int[]? m_pendingLevels;

    /// <summary>The notes shown, in order (their titles and second lines), for the scenes and tools that follow the strip.</summary>
    public readonly List<GlobalNotiInfo> ShownNotes = new();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    public static string TitleKey(GlobalNoteTextType t) => t switch
    {
        GlobalNoteTextType.AchieveIdx => AppearAchieveIdx,
        GlobalNoteTextType.AchieveClearIdx => AppearAchieveClearIdx,
        GlobalNoteTextType.ImportantIdx => AppearImportantIdx,
        GlobalNoteTextType.ImportantClearIdx => AppearImportantClearIdx,
        GlobalNoteTextType.DailyIdx => AppearDailyIdx,
        GlobalNoteTextType.DailyClearIdx => AppearDailyClearIdx,
        _ => "",
    };

    // ---------------------------------------------------------------- queue

    /// <summary>Queues a copy of the note; with auto start the show check starts at once.</summary>
    public void AddListAndSet(GlobalNotiInfo note, bool autoStart)
    {
        list_GlobalNotes.Add(note.Copy());
        if (autoStart) StartNoteBlockCheckAndShow();
    }

    public void StartNoteBlockCheckAndShow() => StartNoteBlockCheckAndShow(0f);

    /// <summary>Starts the show check, after <paramref name="fDelay"/> seconds when above 0.</summary>
    public void StartNoteBlockCheckAndShow(float fDelay)
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(ShowingBlockCheck(fDelay));
    }

    public void NoteBlockOnoff(bool bOnoff) => bBlock = bOnoff;

    /// <summary>Waits out the delay, then every frame while the strip is blocked, then takes the next note.</summary>
    private IEnumerator ShowingBlockCheck(float fDelay)
    {
        if (fDelay > 0f)
        {
            float elapsed = 0f;
            while (elapsed < fDelay)
            {
                yield return null;
                elapsed += Time.DeltaTime;
            }
        }
        // The lobby's queue holds notes while a panel, a popup, the speech box or a tutorial is up.
        while (bBlock || !(AutoOpenQueue.Instance?.ToastMayShow ?? true)) yield return WaitForEndOfFrame.Instance;
        NextNoteTake();
    }

    /// <summary>The index of the note to show next, or -1: the lowest priority; among equals the last one not cleared.</summary>
    public static int ChooseNext(IReadOnlyList<GlobalNotiInfo> queue)
    {
        int chosen = -1, priority = GlobalNotiInfo.NoNotePriority;
        for (int i = 0; i < queue.Count; i++)
        {
            var n = queue[i];
            if (n.nPriority < priority || (n.nPriority == priority && !n.bClear))
            {
                chosen = i;
                priority = n.nPriority;
            }
        }
        return priority == GlobalNotiInfo.NoNotePriority ? -1 : chosen;
    }

    private void NextNoteTake()
    {
        int i = ChooseNext(list_GlobalNotes);
        if (i < 0) return;
        var note = list_GlobalNotes[i].Copy();
        list_GlobalNotes.RemoveAt(i);
        switch (note.m_Type)
        {
            case GlobalNoteType.AlarmSave:
                var achieve = note.c_AchieveInfo;
                if (achieve != null && note.m_TextType is GlobalNoteTextType.ImportantIdx or GlobalNoteTextType.ImportantClearIdx)
                {
                    int index = achieve.Value.achievementIndex;
                    if (index > PlayerPrefsManager.GetInt(PlayerPrefsKey.Important_Mission_Idx, 0))
                        PlayerPrefsManager.SetInt(PlayerPrefsKey.Important_Mission_Idx, index);
                }
                NoteShow(note, achieve?.rewardItemType ?? note.ItemType, achieve?.rewardItemIndex ?? note.ItemIdx);
                break;
            case GlobalNoteType.OnlyAlarm:
                NoteShow(note, note.ItemType, note.ItemIdx);
                break;
        }
    }

    // ---------------------------------------------------------------- showing

    private void NoteShow(GlobalNotiInfo note, char letter, int itemIdx)
    {
        bBlock = true;
        IsShowing = true;
        ShownNotes.Add(note);
        if (lb_NoteTitle != null)
        {
            lb_NoteTitle.Text = note.m_TextType == GlobalNoteTextType.None ? "" : Utils.Text(TitleKey(note.m_TextType));
            lb_NoteTitle.EffectColor = note.bClear ? new Color(71 / 255f, 1f, 1f, 1f) : new Color(1f, 71 / 255f, 1f, 1f);
        }
        if (lb_NoteSub != null) lb_NoteSub.Text = note.sSub;
        GO_NoteBG_Start?.SetActive(!note.bClear);
        GO_NoteBG_Clear?.SetActive(note.bClear);
        DrawRewardIcon(letter, itemIdx);
        ani_Note?.Owner.SetActive(true);
        PlayThen(ani_Note, "NoteUIOn", nameof(UIViewWateTime), ViewSeconds);
    }

    private void DrawRewardIcon(char letter, int itemIdx)
    {
        if (spr_NoteImgBG == null) return;
        spr_NoteImgBG.Owner.SetActive(true);
        switch (letter)
        {
            case 'C':
                spr_NoteImgBG.SpriteName = IconArt.Grade(3);
                if (spr_NoteImg != null) spr_NoteImg.SpriteName = "Item_Gem";
                break;
            case 'G':
                spr_NoteImgBG.SpriteName = IconArt.Grade(1);
                if (spr_NoteImg != null) spr_NoteImg.SpriteName = "Item_Gold";
                break;
            case 'N':
                spr_NoteImgBG.Owner.SetActive(false);
                break;
            default:
                var item = GamingInfo.HasInstance ? GamingInfo.Instance.GetItemInfo(itemIdx) : new ItemInfo();
                if (spr_NoteImg != null) spr_NoteImg.SpriteName = UIUtils.Instance?.GetItemSprName(item) ?? Utils.GetItemSpriteName(itemIdx);
                spr_NoteImgBG.SpriteName = IconArt.Grade(item.nViewGrade);
                break;
        }
    }

    /// <summary>The level-up strip for the old and the new level, in that order.</summary>
    public void LvupNotePlay(int[] levels)
    {
        if (levels.Length < 2) return;
        // The first level-up's tutorial waits on the device from now on: a strip still waiting when the lobby is
        // left (its scene goes, and the strip with it) would otherwise never start it; the next lobby entry does.
        if (levels[0] == 1) Panel_Tutorial.MarkFirstLvupWaiting();
        LvupNote(levels);
    }

    private void LvupNote(int[] levels)
    {
        if (IsShowing || !(AutoOpenQueue.Instance?.LevelUpMayShow ?? true))
        {
            // It waits for the strip and for what the lobby's queue holds it for, merged with any level-up before it.
            if (m_pendingLevels != null)
            {
                m_pendingLevels[1] = Math.Max(m_pendingLevels[1], levels[1]);
                return;
            }
            m_pendingLevels = [levels[0], levels[1]];
            StartRoutine(LvupWhenFree());
            return;
        }
        int o = levels[0], n = levels[1];
        bBlock = true;
        IsShowing = true;
        if (lb_LvText != null) lb_LvText.Text = o.ToString(CultureInfo.InvariantCulture) + " ▶ " + n.ToString(CultureInfo.InvariantCulture);
        int skin = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.skinNum : 1;
        string face = "face_" + (skin - 1).ToString(CultureInfo.InvariantCulture);
        if (spr_Face != null) spr_Face.SpriteName = face;
        if (spr_AniFace != null) spr_AniFace.SpriteName = face;
        ani_LvupUI?.Owner.SetActive(true);
        PlayThen(ani_LvupUI, "LvupNoteUIOn", nameof(LvupViewWateTime), ViewSeconds);

        if (o == 1) bFirstLvUp = true;
        if (GamingInfo.HasInstance)
        {
            int open = GamingInfo.Instance.GetDFSkillOpenLv();
            if (o < open && n >= open) bDinoFieldOpen = true;
        }
        bReviewCheck = true;
        if (n == 2) GoogleAnalyticsManager.tracking("lv2");
        else if (n == 3) GoogleAnalyticsManager.tracking("lv3");
    }

    private IEnumerator LvupWhenFree()
    {
        while (IsShowing || !(AutoOpenQueue.Instance?.LevelUpMayShow ?? true)) yield return null;
        var levels = m_pendingLevels!;
        m_pendingLevels = null;
        LvupNote(levels);
    }

    /// <summary>A level-up waits for its turn on the strip.</summary>
    public bool LevelUpWaiting => m_pendingLevels != null;

    /// <summary>The strip's tap: ends the current wait early.</summary>
    public void SkipClick() => bWateSkip = true;

    [Callable]
    public void UIViewWateTime(float wateTime) => StartRoutine(ViewWateTimer(wateTime, ani_Note, "NoteUIOff", 1));

    [Callable]
    public void LvupViewWateTime(float wateTime) => StartRoutine(ViewWateTimer(wateTime, ani_LvupUI, "LvupNoteUIOff", 2));

    private IEnumerator ViewWateTimer(float wateTime, ClipPlayer? ani, string closeClip, int exitKind)
    {
        bWateSkip = false;
        float elapsed = 0f;
        while (elapsed < wateTime && !bWateSkip)
        {
            yield return null;
            elapsed += Time.DeltaTime;
        }
        bWateSkip = true;
        ani?.Play(closeClip);
        switch (exitKind)
        {
            case 1:
                PlayThen(Ani_OneBtn, "Btn_Quick_GetView", nameof(AniEndContinewCheck), "");
                break;
            case 2:
                PlayThen(Ani_LvupGraph, "Btn_Lvup_GetView", nameof(AniEndContinewCheck), "");
                // The level-reward button keeps its highlight until the reward is claimed.
                Game.Lobby.HighlightManager.Instance?.AddAllwaysHighLight(new Game.Lobby.HighLightInfo((int)Game.Lobby.HighlightType.Allway,
                    (int)Game.Lobby.HighlightIdx.P_Rate_LvupReward, UIEffName.None, SceneType.WorldMap_2, System.Numerics.Vector3.One, 1),
                    Game.Lobby.HighlightGroup.G_ProgressRate, Game.Lobby.HighlightGroup.G_None, false);
                break;
            default:
                AniEndContinewCheck();
                break;
        }
    }

    /// <summary>
    /// Plays a clip and, once the player has stopped, calls the method by name on this object; without the player,
    /// its clip or the motion library the method is called at once, so the strip never stays blocked.
    /// </summary>
    private void PlayThen<T>(ClipPlayer? ani, string clip, string method, T factor)
    {
        var motions = QehCoroutines.Instance;
        if (ani != null && Alive(ani) && ani.GetClip(clip) != null && motions != null && ani.Play(clip))
        {
            StartRoutine(motions.DelayAniEndMethod(ani, method, factor, Owner));
            return;
        }
        if (factor is string { Length: 0 }) Owner.SendMessage(method);
        else Owner.SendMessage(method, factor);
    }

    /// <summary>A strip has gone: frees the strip, shows the next note, then runs the level-up follow-ups.</summary>
    [Callable]
    public void AniEndContinewCheck()
    {
        bBlock = false;
        IsShowing = false;
        // The show check runs up to its first wait here, so a queued note is taken before the queue is read below.
        StartNoteBlockCheckAndShow();
        bool tutorialPending = bFirstLvUp || bDinoFieldOpen;
        bool empty = list_GlobalNotes.Count == 0;
        if (bFirstLvUp && empty)
        {
            bFirstLvUp = false;
            // (unless a lobby entry has started it meanwhile)
            if (Panel_Tutorial.FirstLvupWaiting) Panel_Tutorial.Required.FirstLvupTutoStart();
        }
        if (bDinoFieldOpen && empty)
        {
            bDinoFieldOpen = false;
            Panel_Tutorial.Required.DinoFieldSkillOpenTutoStart();
        }
        if (!tutorialPending && bReviewCheck && GamingInfo.HasInstance) GamingInfo.Instance.GetReviewPopupCall();
        bReviewCheck = false;
    }

    // ---------------------------------------------------------------- important missions

    /// <summary>Queues a note for the current important mission when it is new to this device.</summary>
    public void ImportantMissionCheck()
    {
        int stored = PlayerPrefsManager.GetInt(PlayerPrefsKey.Important_Mission_Idx, 0);
        var manager = GamingInfo.HasInstance ? GamingInfo.Instance.achievementDataManager : null;
        var mission = manager?.GetCurrentProgressImportantMission();
        if (mission == null || mission.achievement.achievementIndex <= stored) return;
        // Met and reported, its confirmation still on the way (the lobby's batch reports the finished tutorial, say):
        // the reply announces it as cleared, so it is not offered as a mission still to do.
        if (!mission.isAchieved && manager!.m_achievedList.Contains(mission)) return;
        var a = mission.achievement;
        string sub = Utils.Text(string.Format(CultureInfo.InvariantCulture, "Achieve_{0}_list_{1}", a.mainCategory, a.achievementIndex));
        if (mission.isAchieved && mission.isReward) return;
        bool cleared = mission.isAchieved;
        var note = new GlobalNotiInfo(GlobalNoteCategoryPriority.ImportantMission, GlobalNoteType.AlarmSave,
            cleared ? GlobalNoteTextType.ImportantClearIdx : GlobalNoteTextType.ImportantIdx, sub, a, cleared);
        AddListAndSet(note, true);
    }
}
