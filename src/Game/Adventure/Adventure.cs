/*
 * Draws the stage-select panel and its stage entries, and carries the player's taps to the next
 * panel. The mode and world held by the panel decide what is shown: they are read from the device
 * settings on waking, and Reflash then rebuilds the stage entries and world buttons from them. The
 * tab and world handlers change those two values first, call Reflash, then save the choice.
 * Entries and world buttons carry their number as their object's name, and the tap handlers parse
 * that name back, so renaming such an object breaks its tap.
 */
using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Adventure;

/// <summary>
/// The stage-select panel (tag <see cref="PanelTag.Adventure"/>): one world of one mode at a time, its stages with
/// lock, clear, red-dot and reward marks, the world selector, the mode tabs and, in hard mode, the ticket count.
/// The mode and the last world of each mode are kept on the device.
/// </summary>
public sealed class Adventure : Panel
{
    public const string CONST_KEY_MODE = "LastMode";
    public const string CONST_KEY_WORLD = "LastWorld";
    /// <summary>
    /// Hard mode has its own world key, so switching tabs returns to the world last picked in that
    /// mode.
    /// </summary>
    public const string CONST_KEY_WORLD_HARD = "LastWorldHard";

    /// <summary>
    /// 1 is hard; the panel's own branches test only for 1, so another value is drawn as normal.
    /// </summary>
    public int m_CurMode;
    public int m_CurWorld = 1;
    /// <summary>
    /// The entries built by the last Reflash, which the next one hides, destroys and replaces.
    /// </summary>
    public readonly List<Item_Stage> m_List_Stage = [];
    public readonly List<SceneObject> m_List_Object = [];
    /// <summary>
    /// World numbers in the same order as the buttons in m_List_Object; both lists are refilled
    /// together.
    /// </summary>
    public readonly List<int> m_List_World = [];

    // Widgets (set by the template).
    public UiSprite? spr_Mode;
    /// <summary>The mode's name on the mode image.</summary>
    public UiLabel? lb_Mode;
    public UiLabel? lb_Title;
    public SceneObject? go_HardBG;
    public UiGrid? grid_Stage;
    /// <summary>
    /// Builds an entry under the given grid object; Item_Stage.Set then names and draws it.
    /// </summary>
    public Func<SceneObject, Item_Stage>? stageTemplate;
    public SceneObject? go_NormalOn, go_NormalOff, go_HardOn, go_HardOff;
    public SceneObject? go_WorldSelect;
    public UiGrid? grid_World;
    /// <summary>
    /// The flag tells the template whether the world is locked, so the look is chosen when the
    /// button is built.
    /// </summary>
    public Func<SceneObject, bool, SceneObject>? worldButtonTemplate;
    public SceneObject? go_Ticket;
    public CommonRewardItemIcon? spr_TicketIcon;
    public UiLabel? lb_TicketCount;
    /// <summary>
    /// Fixed captions whose object names supply their text keys; see SetLabel.
    /// </summary>
    public UiLabel[] m_Label = [];

    /// <summary>
    /// Null until the game's store exists; Reflash then leaves the stage list and the world buttons
    /// empty.
    /// </summary>
    private static AdventureDataManager? Stages => GamingInfo.HasInstance ? GamingInfo.Instance.m_adventureDataManager : null;

    /// <summary>
    /// The mode and world must be read before Reflash, which picks its rows by them.
    /// </summary>
    public override void OnAwake()
    {
        base.OnAwake();
        Set_Mode_N_World();
        Reflash();
        SetLabel();
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, false);
    }

    /// <summary>The mode and world from the device, each key made (and saved) when missing.</summary>
    public void Set_Mode_N_World()
    {
        var settings = World.Settings;
        bool changed = false;
        if (!settings.HasKey(CONST_KEY_MODE)) { settings.SetInt(CONST_KEY_MODE, 0); changed = true; }
        if (!settings.HasKey(CONST_KEY_WORLD_HARD)) { settings.SetInt(CONST_KEY_WORLD_HARD, 1); changed = true; }
        if (!settings.HasKey(CONST_KEY_WORLD)) { settings.SetInt(CONST_KEY_WORLD, 1); changed = true; }
        // One save covers whichever defaults were added; nothing is written when the three keys
        // already exist.
        if (changed) settings.Save();
        m_CurMode = settings.GetInt(CONST_KEY_MODE, 0);
        m_CurWorld = settings.GetInt(m_CurMode == 1 ? CONST_KEY_WORLD_HARD : CONST_KEY_WORLD, 1);
    }

    /// <summary>
    /// Takes each text key from the label's object name: "Label_Foo" reads key "Foo", and a name
    /// without the prefix is used whole.
    /// </summary>
    public void SetLabel()
    {
        foreach (var label in m_Label)
        {
            string name = label.Owner.Name;
            label.Text = Utils.Text(name.StartsWith("Label_", StringComparison.Ordinal) ? name["Label_".Length..] : name);
        }
    }

    /// <summary>Redraws the mode, the title, the stage list, the tabs and the world buttons.</summary>
    public void Reflash()
    {
        // A redraw also closes the world selector, which is how picking another world dismisses
        // it.
        go_WorldSelect?.SetActive(false);
        bool hard = m_CurMode == 1;
        var stages = Stages;
        if (spr_Mode != null) spr_Mode.SpriteName = hard ? "img_etc_0510" : "img_etc_0509";
        if (lb_Mode != null) lb_Mode.Text = Utils.Text(hard ? "Adventure_Mode_Hard" : "Adventure_Mode_Normal");
        go_HardBG?.SetActive(hard);
        go_Ticket?.SetActive(hard);
        if (hard && stages != null && stages.m_Stages_Hard.TryGetValue(m_CurWorld, out var ticketStage))
        {
            // the count held stands beside the icon: the icon itself shows no quantity
            spr_TicketIcon?.SetCommonRewardItemIcon(new WebRewardInfo('M', ticketStage.ticket_item, 0, false));
            if (lb_TicketCount != null) lb_TicketCount.Text = GamingInfo.Instance.GetMyItemByIdx(ticketStage.ticket_item).nHaveCnt.ToString(CultureInfo.InvariantCulture);
        }
        if (lb_Title != null) lb_Title.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("WorldName_{0}".Replace("{0}", m_CurWorld.ToString(CultureInfo.InvariantCulture))));

        // Destroyed objects leave at the end of the frame: hidden now, the grid places only the new entries.
        foreach (var item in m_List_Stage) if (item.Owner.IsAlive) { item.Owner.SetActive(false); SceneObject.Destroy(item.Owner); }
        m_List_Stage.Clear();
        if (stages != null && grid_Stage != null && stageTemplate != null)
        {
            // Hard rows come straight from their table. Normal rows are tried by number from 1 up
            // to the area count, and IsAble filters them before their data is fetched. Both are
            // then cut to the current world; the query runs only when the loop below walks it.
            IEnumerable<AdventureNormalData> rows = hard
                ? stages.m_Stages_Hard.Values.Where(s => s.m_worldIndex == m_CurWorld)
                : Enumerable.Range(1, AdMapTileManager.AreaCount).Where(n => stages.IsAble(n)).Select(n => stages.GetAdventureNormalData(n)).Where(s => s.m_worldIndex == m_CurWorld);
            // The object is named after the row's stage number here, which OnStage later reads
            // back.
            foreach (var row in rows) m_List_Stage.Add(stageTemplate(grid_Stage.Owner).Set(m_CurMode, row.m_stageIndex));
            grid_Stage.Reposition();
        }

        // Each tab has a lit and an unlit object: in hard mode HardOn and NormalOff show, in
        // normal mode the other two.
        go_HardOn?.SetActive(hard);
        go_NormalOff?.SetActive(hard);
        go_NormalOn?.SetActive(!hard);
        go_HardOff?.SetActive(!hard);

        foreach (var o in m_List_Object) if (o.IsAlive) { o.SetActive(false); SceneObject.Destroy(o); }
        m_List_Object.Clear();
        m_List_World.Clear();
        // The old buttons are already gone at this point, so missing data leaves an empty selector
        // instead of a stale one.
        if (stages == null || grid_World == null || worldButtonTemplate == null) return;
        m_List_World.AddRange(stages.GetWorlds(m_CurMode));
        foreach (int world in m_List_World)
        {
            bool locked = stages.IsLock_World(m_CurMode, world);
            var button = worldButtonTemplate(grid_World.Owner, locked);
            // OnWorldSelect parses this name to learn which world was tapped.
            button.Name = world.ToString(CultureInfo.InvariantCulture);
            if (button.GetComponentInChildren<UiLabel>() is { } label) label.Text = Utils.Text("WorldName_" + world.ToString(CultureInfo.InvariantCulture));
            if (button.Find("Sprite_RedDot") is { } dot)
            {
                // Hidden first so that a hard-mode button keeps no dot from its template; only
                // normal worlds ask for first rewards.
                dot.SetActive(false);
                if (!hard) dot.SetActive(stages.IsReceivableFirstReward_World(world));
            }
            m_List_Object.Add(button);
        }
        grid_World.Reposition();
    }

    private static void Click(SOUNDIDX sound) => AudioManager.Instance?.EffPlay(sound, 0.3f);

    /// <summary>
    /// The caller passes finished text: only the title is looked up here.
    /// </summary>
    private static void Alarm(string text)
    {
        var popup = PanelManager.Required.AddPanel<AlarmPopup>(PanelTag.AlarmPopup);
        popup?.Set(Utils.Text("Lock"), text);
    }

    /// <summary>A stage entry: its lock explains itself; otherwise the mini-map (normal) or the hard panel opens.</summary>
    public void OnStage(Item_Stage entry)
    {
        Click(SOUNDIDX.fx_u_0030);
        if (!int.TryParse(entry.Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage)) return;
        // The lock is read from the drawn sprite, so it is as old as the last Reflash. An entry
        // without a lock sprite counts as open.
        if (entry.spr_Lock is { Visible: true })
        {
            if (m_CurMode == 1) Alarm(string.Format(CultureInfo.CurrentCulture, Utils.Text("StageOpenHint2"), GameDatas.GetMapName(stage - 1)));
            else
            {
                // Stage 3 reads the rank grade data of 4 and shows its minimum points; missing
                // data shows 0.
                int points = GamingInfo.Instance.m_arenaRankGradeInfo?.GetArenaRankGradeData(stage + 1)?.m_minPoint ?? 0;
                Alarm(string.Format(CultureInfo.CurrentCulture, Utils.Text("StageOpenHint1"), points.ToString(CultureInfo.InvariantCulture)));
            }
            return;
        }
        if (m_CurMode == 1) PanelManager.Required.AddPanel<Panel_Adventure_Hard>(PanelTag.P_Adventure_Hard, stage);
        else PanelManager.Required.AddPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap, stage);
    }

    /// <summary>The tutorial's entry: the mini-map of stage 1 without a lock check (nothing in hard mode, which has no stage 0).</summary>
    public void OnStage_Tutorial()
    {
        Click(SOUNDIDX.fx_u_0030);
        if (m_CurMode == 1)
        {
            Log.Warning("the tutorial entry has no hard stage");
            return;
        }
        PanelManager.Required.AddPanel<Panel_AdMiniMap>(PanelTag.P_AdMiniMap, 1);
    }

    public void OnShowWorldSelect() { Click(SOUNDIDX.fx_u_0032); go_WorldSelect?.SetActive(true); }

    public void OnHideWorldSelect() { Click(SOUNDIDX.fx_u_0032); go_WorldSelect?.SetActive(false); }

    /// <summary>A world button: the same world changes nothing; another is shown and remembered for the mode.</summary>
    public void OnWorldSelect(SceneObject button)
    {
        Click(SOUNDIDX.fx_u_0029);
        // Tapping the current world returns before the redraw, so the selector stays open.
        if (!int.TryParse(button.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int world) || world == m_CurWorld) return;
        m_CurWorld = world;
        Reflash();
        World.Settings.SetInt(m_CurMode == 1 ? CONST_KEY_WORLD_HARD : CONST_KEY_WORLD, world);
        World.Settings.Save();
    }

    public void OnWorldSelect_LockHint() => Alarm(Utils.Text("WorldOpenHint1"));

    public void OnNormal()
    {
        Click(SOUNDIDX.fx_u_0033);
        m_CurMode = 0;
        m_CurWorld = World.Settings.GetInt(CONST_KEY_WORLD, 1);
        Reflash();
        World.Settings.SetInt(CONST_KEY_MODE, 0);
        World.Settings.Save();
    }

    /// <summary>Hard mode opens above player level 5; below it the hint names level 6.</summary>
    public void OnHard()
    {
        // A missing store or missing level data counts as level 0, which keeps hard mode shut.
        int level = GamingInfo.HasInstance ? GamingInfo.Instance.m_playerLevelData?.m_playerLevel ?? 0 : 0;
        // Level 5 is refused and level 6 passes. The 6 in the hint is a separate literal and must
        // change with this limit. Returning here leaves the shown mode and the saved one
        // untouched.
        if (level <= 5)
        {
            Alarm(string.Format(CultureInfo.CurrentCulture, Utils.Text("HardModeHint"), 6));
            return;
        }
        Click(SOUNDIDX.fx_u_0033);
        m_CurMode = 1;
        m_CurWorld = World.Settings.GetInt(CONST_KEY_WORLD_HARD, 1);
        Reflash();
        World.Settings.SetInt(CONST_KEY_MODE, 1);
        World.Settings.Save();
    }

    public void OnBack()
    {
        Click(SOUNDIDX.fx_u_0031);
        StopAllRoutines();
        Owner.SetActive(false);
        // Looked up before ClosePanel, while this panel may still be in the list, so it has to be
        // skipped by reference.
        var below = PanelManager.Instance?.panelList.LastOrDefault(p => !ReferenceEquals(p, this));
        int top = below?.panelDepth ?? 0;
        // The goods pad goes one above the panel below: depth 10 gives 11, and no panel gives 1.
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, top + 1, false);
        ClosePanel();
        WorldMain.Instance?.ReflashRedDot();
    }

    public override void InvokeBackKey() => OnBack();
}

/// <summary>One stage entry of the stage-select panel; its object is named after its stage number.</summary>
public sealed class Item_Stage : Behaviour
{
    public UiLabel? lb_Title;
    /// <summary>The hard-mode mark's caption.</summary>
    public UiLabel? lb_Hard;
    public UiSprite? spr_Clear, spr_Hard, spr_Stage, spr_RedDot, spr_Lock, spr_Next;
    public CommonRewardItemIcon? spr_RewardIcon;
    /// <summary>The stage's picture.</summary>
    public UiSprite? m_Image_Stage => spr_Stage;
    public SceneObject? go_Reward;
    /// <summary>
    /// At most one of the two shows: the link to the next stage as passable or as locked.
    /// </summary>
    public UiWidget? line_On, line_Off;

    private static AdventureDataManager? Stages => GamingInfo.HasInstance ? GamingInfo.Instance.m_adventureDataManager : null;

    /// <summary>Draws stage <paramref name="Id"/> of the mode (0 normal, 1 hard).</summary>
    public Item_Stage Set(int Mode, int Id)
    {
        var stages = Stages;
        var map = AdMapTileManager.Instance;
        Owner.Name = Id.ToString(CultureInfo.InvariantCulture);
        // Stage numbers start at 1 but map names and progress areas at 0, so stage 1 reads index
        // 0.
        if (lb_Title != null) lb_Title.Text = GameDatas.GetMapName(Id - 1);
        bool locked;
        if (Mode == 1)
        {
            if (spr_Clear != null) spr_Clear.Visible = false;
            // Without stage data the entry counts as locked, in normal mode too.
            locked = stages?.IsLock_Hard(Id) ?? true;
            if (spr_RedDot != null) spr_RedDot.Visible = false;
            go_Reward?.SetActive(true);
            if (spr_RewardIcon != null && stages != null && stages.m_Stages_Hard.TryGetValue(Id, out var hard))
                spr_RewardIcon.SetCommonRewardItemIcon(new WebRewardInfo('M', hard.reward_attribute_id, 0, false));
            ShowHardMark(true);
        }
        else
        {
            if (spr_Clear != null) spr_Clear.Visible = map?.IsMapAllClear(Id - 1) ?? false;
            locked = stages?.IsLock(Id) ?? true;
            // A locked stage never shows the dot, even when the progress reports a reward.
            if (spr_RedDot != null) spr_RedDot.Visible = !locked && (map?.IsReceivableFirstReward(Id - 1) ?? false);
            go_Reward?.SetActive(false);
            ShowHardMark(false);
        }
        if (spr_Lock != null) spr_Lock.Visible = locked;
        // The offset picks the locked or open picture: stage 3 gives img_etc_0433 when locked and
        // img_etc_0444 when open. Stages 1 to 11 use 31 to 41 locked and 42 to 52 open, so the two
        // ranges don't overlap.
        if (spr_Stage != null) spr_Stage.SpriteName = "img_etc_04" + (Id + (locked ? 30 : 41)).ToString(CultureInfo.InvariantCulture);

        // A link needs this stage and the next to exist in the same world, so a world's last stage
        // draws none. The IsAble checks come first because WorldOf indexes the tables directly.
        bool connected = stages != null && stages.IsAble(Mode, Id) && stages.IsAble(Mode, Id + 1)
            && WorldOf(stages, Mode, Id) == WorldOf(stages, Mode, Id + 1);
        bool nextLocked = connected && (Mode == 1 ? stages!.IsLock_Hard(Id + 1) : (map?.IsOpenMap(Id) ?? false) && stages!.IsLock(Id));
        // The arrow and the passable line appear together; without a link, all three marks stay
        // hidden.
        if (spr_Next != null) spr_Next.Visible = connected && !nextLocked;
        if (line_On != null) line_On.Visible = connected && !nextLocked;
        if (line_Off != null) line_Off.Visible = connected && nextLocked;
        return this;
    }

    private void ShowHardMark(bool shown)
    {
        if (spr_Hard != null) spr_Hard.Visible = shown;
        if (lb_Hard != null) lb_Hard.Visible = shown;
    }

    /// <summary>
    /// The id must be present in the mode's table, since there is no fallback here.
    /// </summary>
    private static int WorldOf(AdventureDataManager stages, int mode, int id) =>
        mode == 1 ? stages.m_Stages_Hard[id].m_worldIndex : stages.m_adventureStages[id].m_worldIndex;
}
