using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Adventure;

/// <summary>
/// The hard-mode result panel of the adventure HUD: the rewards of a won hard stage, the ticket cost of another
/// attempt, retry (also by itself after 5 s with the auto setting on, never after a loss), exit and, after a loss,
/// the power-up suggestion. Shown and hidden by the result, not opened from a template.
/// </summary>
public sealed class Panel_Result : Panel
{
    /// <summary>Seconds before the automatic retry.</summary>
    public const float AutoRetrySeconds = 5f;

    public SceneObject? btn_Retry, btn_Suggest, btn_Exit, btn_Exit2, GO_Auto;
    public UiSprite? spr_Ticket, spr_Food, spr_AutoOn;
    public UiLabel? lb_TicketCost, lb_Gold, lb_Exp, lb_Food, lb_auto_timer;
    public SceneObject? grid_Rewards;
    /// <summary>Makes one reward icon under the grid (item, count).</summary>
    public Func<SceneObject, int, int, SceneObject>? RewardIcon;
    public UiSprite? spr_GoldPlace, spr_ExpPlace, spr_FoodPlace;
    public bool bAutoOn;
    public float fElapseTime;
    /// <summary>Whether the tickets left pay another attempt; without them the automatic retry never counts down.</summary>
    public bool bCanRetry = true;

    /// <summary>The reward icons shown (item, count), in order.</summary>
    public readonly List<(int Item, int Count)> ShownRewards = new();
    /// <summary>How many retries ran.</summary>
    public int Retries { get; private set; }

    public override void OnAwake() => base.OnAwake();
    public override void OnStart() => base.OnStart();

    private static AdventureData_Hard? Stage()
    {
        if (!GamingInfo.HasInstance || AdMapTileManager.Instance is not { } map) return null;
        return GamingInfo.Instance.m_adventureDataManager?.FindAdventureData_Hard(map.GetCurrentAreaHardIndex());
    }

    private static int OwnedTickets(AdventureData_Hard? stage) =>
        stage == null || !GamingInfo.HasInstance ? 0 : GamingInfo.Instance.GetMyItemByIdx(stage.ticket_item).nHaveCnt;

    /// <summary>Counts equal ids together, in the order each first occurs.</summary>
    public static List<(int Item, int Count)> CountAttributes(JsonArray? ids)
    {
        var list = new List<(int Item, int Count)>();
        if (ids == null) return list;
        foreach (var node in ids)
        {
            if (node is not JsonValue v || !v.TryGetValue(out int id)) continue;
            int at = list.FindIndex(e => e.Item == id);
            if (at >= 0) list[at] = (id, list[at].Count + 1);
            else list.Add((id, 1));
        }
        return list;
    }

    private void AddIcon(int item, int count)
    {
        ShownRewards.Add((item, count));
        if (grid_Rewards != null && RewardIcon != null) RewardIcon(grid_Rewards, item, count);
    }

    /// <summary>The food icon shows the item (the template's food stays for none or an unknown one).</summary>
    private void ShowFood(int item)
    {
        if (spr_Food == null || item <= 0 || UIUtils.Instance == null || !GamingInfo.HasInstance) return;
        if (GamingInfo.Instance.GetItemInfo(item) is { } info) spr_Food.SpriteName = UIUtils.Instance.GetItemSprName(info);
    }

    /// <summary>
    /// The cost of another attempt sits with the retry: shown after a win; after a loss, with no retry offered and no
    /// tickets taken, it is hidden rather than left reading a cost of nothing.
    /// </summary>
    private void ShowTicketCost(bool on)
    {
        spr_Ticket?.Owner.SetActive(on);
        lb_TicketCost?.Owner.SetActive(on);
    }

    /// <summary>Fills the panel after a won hard stage (the tickets already taken off).</summary>
    public void Set(JsonObject reward)
    {
        Invoke(nameof(ShowGetDinos), 1.5f);
        btn_Suggest?.SetActive(false);
        var basic = reward["reward_basic"] as JsonObject;
        if (lb_Gold != null) lb_Gold.Text = basic?["reward_gold"]?.ToString() ?? "0";
        if (lb_Exp != null) lb_Exp.Text = basic?["reward_exp"]?.ToString() ?? "0";
        if (lb_Food != null) lb_Food.Text = basic?["reward_food_qty"]?.ToString() ?? "0";
        ShowFood(basic == null ? 0 : JsonValues.GetInt(basic, "reward_food_id"));
        ShownRewards.Clear();
        if (grid_Rewards != null) foreach (var child in grid_Rewards.Children.ToList()) SceneObject.Destroy(child);
        foreach (string key in new[] { "reward_main", "reward_sub" })
            if (reward[key] is JsonObject r && JsonValues.GetInt(r, "item_count") > 0) AddIcon(JsonValues.GetInt(r, "item_id"), JsonValues.GetInt(r, "item_count"));
        foreach (var (item, count) in CountAttributes(reward["reward_attribute"] as JsonArray)) AddIcon(item, count);
        var stage = Stage();
        if (lb_TicketCost != null) lb_TicketCost.Text = "-" + (stage?.require_ticket_cnt ?? 0).ToString(CultureInfo.InvariantCulture);
        ShowTicketCost(true);
        bool canRetry = stage != null && OwnedTickets(stage) >= stage.require_ticket_cnt;
        bCanRetry = canRetry;
        btn_Retry?.SetActive(canRetry);
        btn_Exit?.SetActive(canRetry);
        btn_Exit2?.SetActive(!canRetry);
        Owner.SetActive(true);
        SetAuto();
    }

    [Callable]
    public void ShowGetDinos()
    {
        Owner.SetActive(true);
        Vector3 Pos(UiSprite? s) => s != null && s.Owner.IsAlive ? s.Owner.Position : Vector3.Zero;
        BattleUIManager.Instance?.OnShowResultGetEffect(Pos(spr_GoldPlace), Pos(spr_FoodPlace), Pos(spr_ExpPlace));
    }

    /// <summary>Fills the panel after a lost hard stage: nothing won, the suggestion shown, no retry and no auto retry.</summary>
    public void Set_Lose()
    {
        if (lb_Gold != null) lb_Gold.Text = "0";
        if (lb_Exp != null) lb_Exp.Text = "0";
        if (lb_Food != null) lb_Food.Text = "0";
        ShowFood(Stage()?.reward_food_id ?? 0);
        ShownRewards.Clear();
        btn_Suggest?.SetActive(true);
        ShowTicketCost(false);
        btn_Retry?.SetActive(false);
        btn_Exit?.SetActive(false);
        btn_Exit2?.SetActive(true);
        bCanRetry = false;
        bAutoOn = false;
        GO_Auto?.SetActive(false);
    }

    /// <summary>
    /// Shows the toggle with the stored setting. The countdown runs only when another attempt can be paid: with too
    /// few tickets left the toggle keeps its setting for later runs, but no countdown starts that would end in a
    /// retry that cannot happen.
    /// </summary>
    public void SetAuto()
    {
        GO_Auto?.SetActive(true);
        bool stored = PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false);
        bAutoOn = stored && bCanRetry;
        fElapseTime = 0f;
        spr_AutoOn?.Owner.SetActive(stored);
        UpdateTimer();
    }

    [Callable]
    public void AutoClick()
    {
        bool on = !PlayerPrefsManager.GetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, false);
        PlayerPrefsManager.SetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, on);
        bAutoOn = on && bCanRetry;
        if (on) fElapseTime = 0f;
        spr_AutoOn?.Owner.SetActive(on);
        UpdateTimer();
    }

    /// <summary>The countdown's label for the time since it started: 5.5 less it, truncated.</summary>
    public static int CountdownShown(float elapsed) => Math.Max(0, (int)(5.5f - elapsed));

    private void UpdateTimer()
    {
        if (lb_auto_timer == null) return;
        lb_auto_timer.Owner.SetActive(bAutoOn);
        lb_auto_timer.Text = CountdownShown(fElapseTime).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!bAutoOn) return;
        var stage = Stage();
        if (!bCanRetry || stage == null || OwnedTickets(stage) < stage.require_ticket_cnt)
        {
            // the tickets went (spent elsewhere, or the stage is gone): stop the countdown instead of running it out
            bAutoOn = false;
            fElapseTime = 0f;
            UpdateTimer();
            return;
        }
        fElapseTime += World.Time.DeltaTime;
        UpdateTimer();
        if (fElapseTime >= AutoRetrySeconds) OnRetry();
    }

    /// <summary>Retry: the countdown stops; with tickets enough (the record's count) the area starts again from its start tile.</summary>
    [Callable]
    public void OnRetry()
    {
        bAutoOn = false;
        fElapseTime = 0f;
        var stage = Stage();
        if (stage == null || OwnedTickets(stage) < stage.require_ticket_cnt) return;
        Retries++;
        World.Time.TimeScale = 1f;
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        var map = AdMapTileManager.Instance!;
        if (map.FindStartTileInfo() is { } start) map.StartAdventureMap(start.posIndex);
        LoadingViewManager.Required.LoadScene(SceneType.Battle, false, true);
    }

    [Callable]
    public void OnClose()
    {
        bAutoOn = false;
        fElapseTime = 0f;
        World.Time.TimeScale = 1f;
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0031, 0.3f);
        if (Panel_Tutorial.Instance is not { bTutoOn: true }) GlobalDontDestroyData.SetBookingMsg(Lobby.WorldMain.Booking_AdventureEndOutName);
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
    }

    [Callable]
    public void OnSuggerst() => Game.BattleScene.BattleUIManager.OpenPowerUpSuggestOver(Owner);
}
