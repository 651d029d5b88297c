using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Shop;
using Game.Network;

namespace Game.Arena;

/// <summary>The tier mark of the season screens: five tiers to a band, the number counting down 5 to 1.</summary>
public sealed class ArenaRankGradeMark : Behaviour
{
    public UiSprite? tierMark, numberImage;
    public int m_rank;
    public string m_tierName = "";
    public string tierName => m_tierName;
    private float? m_numberHome;

    /// <summary>Draws the tier of a number of points: min(highest tier, ⌊points / 100⌋ + 1).</summary>
    public void SetArenaTierMark(float points)
    {
        m_rank = ArenaTierMarks.SeasonTierOfPoints(points);
        DrawMark();
    }

    /// <summary>Draws tier n + 1.</summary>
    public void SetArenaTierMark(int n)
    {
        m_rank = n + 1;
        DrawMark();
    }

    public void DrawMark()
    {
        var (look, _, _) = ArenaTierMarks.SeasonMark(m_rank);
        if (numberImage != null)
        {
            m_numberHome ??= numberImage.Owner.LocalPosition.Y;
            // band 0 keeps the number's own place
            if (look.NumberY == null) numberImage.Owner.LocalPosition = numberImage.Owner.LocalPosition with { Y = m_numberHome.Value };
        }
        look.Apply(tierMark, numberImage, null);
        m_tierName = ArenaTierMarks.SeasonTierName(m_rank);
    }

    public void SizeScaling(float factor)
    {
        if (factor > 0) Owner.LocalScale = new Vector3(factor, factor, factor);
    }
}

/// <summary>The first step of the season-end chain: the record of the season that has ended, to confirm.</summary>
public sealed class ArenaPreSeasonResultPopup : Panel
{
    public UiLabel? title, seasonEndNotice, tierTitle, rankingValue;
    public ArenaRankGradeMark? arenaTierMark;
    public ArenaSeasonResult? m_arenaSeasonResult;
    public UserArenaSeasonRecord? m_userArenaSeasonRecord;
    private bool m_confirming;

    /// <summary>Sends the confirmation (tests replace it); the callback runs when the server answered.</summary>
    public Action<Action>? SendConfirm;

    public override void SetPanelInfo(object info)
    {
        if (info is not ArenaSeasonResult result) return;
        m_arenaSeasonResult = result;
        m_userArenaSeasonRecord = result.m_seasonRecord;
        if (m_userArenaSeasonRecord is not { } record) return;
        arenaTierMark?.SetArenaTierMark(record.mmrPoint);
        if (rankingValue != null) rankingValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", record.ranking, Utils.Text("Rank"));
        if (tierTitle != null) tierTitle.Text = arenaTierMark?.tierName ?? "";
        if (seasonEndNotice != null) seasonEndNotice.Text = ArenaTierMarks.TextFormat("Arena_Season_End_Message", record.season);
    }

    public void OnClickConfirmButton()
    {
        if (m_confirming) return;
        m_confirming = true;
        var send = SendConfirm ?? (done => MyWebClient.Required.ConfirmUserArenaPreSeason(done));
        send(() =>
        {
            ClosePanel();
            m_arenaSeasonResult?.ConfirmPreArenaSeason();
            m_arenaSeasonResult?.ShowArenaSeasonReward();
        });
    }

    public override void InvokeBackKey() { }
}

/// <summary>
/// The second and third steps of the season-end chain: a reward box for the tier rewards ("G") or the ranking
/// reward ("R"). Each claim sends one request; after the answer the list of received items follows and
/// continues the chain.
/// </summary>
public class ArenaSeasonRewardBoxPanel : Panel
{
    public const float BoxDelay = 0.3f, ListDelay = 1.5f;

    public SceneObject? boxObject;
    public ClipPlayer? boxAnimation;
    public UiLabel? desc, touchText;
    public ArenaSeasonResult? m_arenaSeasonResult;
    public bool m_isRewardProcess;
    /// <summary>The opening effect made at the box once the claim is answered.</summary>
    public SceneObject? m_effect;

    /// <summary>Sends the claim (tests replace it): the season, the route and the answer's callback.</summary>
    public Action<int, char, Action<JsonNode?[]>>? SendClaim;

    /// <summary>The route letter of the claim.</summary>
    protected virtual char Route => 'G';

    /// <summary>The requests this panel sent.</summary>
    public int ClaimsSent { get; private set; }

    private bool m_started;

    public override void SetPanelInfo(object info)
    {
        if (info is ArenaSeasonResult result) m_arenaSeasonResult = result;
    }

    protected override void Update()
    {
        if (m_started) return;
        m_started = true;
        boxObject?.SetActive(false);
        StartRoutine(ShowBox());
    }

    private System.Collections.IEnumerator ShowBox()
    {
        yield return new WaitForSeconds(BoxDelay);
        boxObject?.SetActive(true);
        if (boxAnimation != null)
        {
            boxAnimation.Play();
            boxAnimation.Finished += QueueBounce;
        }
    }

    private void QueueBounce(ClipPlayer player, AnimationClip clip)
    {
        if (clip.Name == "Bt_stage") return;
        player.Finished -= QueueBounce;
        player.Play("Bt_stage");
    }

    /// <summary>The claim: once; the flag stays set after a failure, so a second tap never sends a second request.</summary>
    protected void Claim()
    {
        if (m_isRewardProcess || m_arenaSeasonResult is not { } result) return;
        m_isRewardProcess = true;
        ClaimsSent++;
        var send = SendClaim ?? ((season, route, cb) => MyWebClient.Required.RewardArenaSeasonReward(season, route, cb));
        send(result.m_seasonIndex, Route, values => Claimed(result, values));
    }

    private void Claimed(ArenaSeasonResult result, JsonNode?[] values)
    {
        desc?.Owner.SetActive(false);
        touchText?.Owner.SetActive(false);
        ShowOpenEffect();
        DropReward(result);
        // the received-items list reads a list of rows
        var rows = new JsonArray(values.OfType<JsonObject>().Select(o => (JsonNode?)o.DeepClone()).ToArray());
        StartRoutine(OpenList(result, rows));
    }

    /// <summary>The box opens: effect ui_0077 under the panel at the box's place, its particles a step above the panel.</summary>
    private void ShowOpenEffect()
    {
        if (GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0077) is not { } template) return;
        var effect = template.Instantiate(Owner);
        if (boxObject != null) effect.Position = boxObject.Position;
        effect.SetActive(true);
        var controller = effect.GetComponent<Game.BattleScene.EffectController>() ?? effect.AddComponent<Game.BattleScene.EffectController>();
        controller.SetEffectAbove(panelDepth);
        m_effect = effect;
    }

    protected virtual void DropReward(ArenaSeasonResult result) => result.ConfirmPreArenaSeasonGradeReward();

    private System.Collections.IEnumerator OpenList(ArenaSeasonResult result, JsonArray rows)
    {
        yield return new WaitForSeconds(ListDelay);
        var panels = PanelManager.Instance;
        ClosePanel();
        var list = panels?.AddPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel, rows);
        if (list != null) list.m_arenaSeasonResult = result;
    }

    public override void InvokeBackKey() { }
}

/// <summary>The tier rewards of the season that has ended (route "G").</summary>
public sealed class ArenaSeasonGradeRewardPanel : ArenaSeasonRewardBoxPanel
{
    public UiSprite? boxImage;
    public List<WebRewardInfo>? m_webRewardInfos;

    public void OnClickRewardGradeRewad() => Claim();
}

/// <summary>The ranking reward of the season that has ended (route "R").</summary>
public sealed class ArenaSeasonRankingRewardPanel : ArenaSeasonRewardBoxPanel
{
    public WebRewardInfo? m_webRewardInfo;
    protected override char Route => 'R';
    protected override void DropReward(ArenaSeasonResult result) => result.ConfirmPreArenaSeasonRankingReward();

    public void OnClickRewardRankingRewad() => Claim();
}

/// <summary>The season information: the running season and its end date (in UTC+9).</summary>
public sealed class ArenaSeasonRankingRewardPopup : Panel
{
    public const string ZoneSuffix = " (UTC+9)";
    public UiLabel? title, seasonDate;

    public override void OnStart()
    {
        if (title != null) title.Text = ArenaTierMarks.TextFormat("Arena_Season_Title", ArenaInfo.currentArenaSeasonIndex);
        if (seasonDate != null) seasonDate.Text = ArenaTierMarks.TextFormat("Arena_Season_End_Period", ArenaInfo.arenaSeasonEndDate) + ZoneSuffix;
    }

    public void OnClickCloseButton() => ClosePanel();
    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>The season history: the player's past seasons, one shown at a time.</summary>
public sealed class ArenaSeasonHistoryPopup : Panel
{
    public readonly List<KeyValuePair<string, UserArenaSeasonRecord>> m_seasonRecords = new();
    public UserArenaSeasonRecord? m_currentSelectedRecord;
    public SceneObject? historyContents, characterParentObj;
    public ArenaRankGradeMark? arenaTierMark;
    public UiLabel? tierName, rankingText, mmrPointText, winCountText, currentSelectedSeasonText, nicknameText, noneRecordsText;
    public SceneObject? m_playerCharacter;
    public UiDropDown? seasonListMenu;

    /// <summary>The character's skeleton (null without a character template).</summary>
    public SkeletonAnimation? m_characterAnimation;

    public override void SetPanelInfo(object info)
    {
        if (nicknameText != null && GamingInfo.HasInstance) nicknameText.Text = GamingInfo.Instance.c_MyInfo.sName;
        PlaceCharacter();
        var rows = info switch
        {
            JsonNode?[] values => values.OfType<JsonObject>().ToList(),
            JsonArray array => array.OfType<JsonObject>().ToList(),
            _ => new List<JsonObject>(),
        };
        ReadRecords(rows, m_seasonRecords);
        if (m_seasonRecords.Count == 0)
        {
            if (noneRecordsText != null)
            {
                noneRecordsText.Owner.SetActive(true);
                noneRecordsText.Text = Utils.Text("Arena_Season_History_Not_Found");
            }
            historyContents?.SetActive(false);
            seasonListMenu?.Owner.SetActive(false);
            return;
        }
        noneRecordsText?.Owner.SetActive(false);
        historyContents?.SetActive(true);
        if (seasonListMenu != null)
        {
            seasonListMenu.Owner.SetActive(m_seasonRecords.Count > 1);
            seasonListMenu.Items.Clear();
            foreach (var pair in m_seasonRecords) seasonListMenu.Items.Add(pair.Key);
            seasonListMenu.Value = m_seasonRecords[0].Key;
        }
        ShowRecord(m_seasonRecords[0]);
    }

    /// <summary>The player's character in its skin, idling, one sorting step above the panel.</summary>
    private void PlaceCharacter()
    {
        if (m_playerCharacter != null || characterParentObj == null) return;
        m_playerCharacter = Game.Inventory.SkinModels.Place(GlobalDontDestroyData.GetPFCha(0), characterParentObj,
            new Vector3(0, -125, 0), 5f, panelDepth + 1, out m_characterAnimation);
        int skin = GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.skinNum : 0;
        if (skin - 1 > 0) Game.Inventory.SkinModels.Skin(m_characterAnimation, skin - 1);
    }

    /// <summary>
    /// The records of a history reply, read from its last element to its first, each under the title of its
    /// season. A season the reply repeats keeps the record read first (the reply's later one); the others of that
    /// season are left out.
    /// </summary>
    public static void ReadRecords(IReadOnlyList<JsonObject> rows, List<KeyValuePair<string, UserArenaSeasonRecord>> into)
    {
        into.Clear();
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            var o = rows[i];
            var record = new UserArenaSeasonRecord
            {
                season = JsonValues.GetInt(o, "season"),
                mmrPoint = (float)(o["mmr"] is JsonNode m ? JsonValues.ToDouble(m) : 0),
                ranking = JsonValues.GetInt(o, "ranking"),
                winCount = JsonValues.GetInt(o, "win_cnt"),
            };
            string key = ArenaTierMarks.TextFormat("Arena_Season_Index", record.season);
            if (into.Any(p => p.Value.season == record.season)) continue;
            into.Add(new(key, record));
        }
    }

    /// <summary>The drop-down's change: shows the chosen season.</summary>
    public void ChangeSeasonRecords()
    {
        if (seasonListMenu == null) return;
        foreach (var pair in m_seasonRecords)
            if (pair.Key == seasonListMenu.Value) ShowRecord(pair);
    }

    private void ShowRecord(KeyValuePair<string, UserArenaSeasonRecord> pair)
    {
        var record = pair.Value;
        m_currentSelectedRecord = record;
        if (currentSelectedSeasonText != null) currentSelectedSeasonText.Text = pair.Key;
        arenaTierMark?.SetArenaTierMark(record.mmrPoint);
        arenaTierMark?.SizeScaling(0.8f);
        if (tierName != null) tierName.Text = arenaTierMark?.tierName ?? "";
        if (rankingText != null) rankingText.Text = record.ranking.ToString(CultureInfo.InvariantCulture) + Utils.Text("Rank");
        if (mmrPointText != null) mmrPointText.Text = record.mmrPoint.ToString(CultureInfo.CurrentCulture) + Utils.Text("Point");
        if (winCountText != null) winCountText.Text = record.winCount.ToString(CultureInfo.InvariantCulture) + " " + Utils.Text("Victory");
    }

    public void OnClickCloseButton() => ClosePanel();
    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>The new season's notice: the tier the player starts at after the season reset.</summary>
public sealed class ArenaNewSeasonNoticePopup : Panel
{
    public UiLabel? title, newSeasonNoticeText, arenaTierName, seasonEndText;
    public ArenaRankGradeMark? tierMark;

    /// <summary>
    /// Whether the lobby opens the notice: a season runs, no season result waits and the device has not seen
    /// this season (its stored season differs).
    /// </summary>
    public static bool ShouldOpen(GamingInfo gi) =>
        ArenaInfo.currentArenaSeasonIndex >= 0 && gi.m_arenaPreSeasonResult == null
        && PlayerPrefsManager.GetInt(PlayerPrefsKey.CURRENT_ARENA_SEASON, -1) != ArenaInfo.currentArenaSeasonIndex;

    /// <summary>The tier a season reset gives the last season's final points: the first reset rule holding them, its points / 100 + 1; tier 1 without a rule.</summary>
    public static int ResetTier(GamingInfo gi, float lastPoints)
    {
        int points = (int)lastPoints;
        foreach (var rule in gi.m_arenaPreSeasonRankInitList ?? [])
            if (rule.m_startRange <= points && points <= rule.m_endRange) return rule.m_initPoint / 100 + 1;
        return 1;
    }

    public override void OnStart()
    {
        // Seen once is seen: however it closes (its button, the back key, a tutorial clearing the stack), the
        // notice does not come back at the next lobby entry of this season.
        if (ArenaInfo.currentArenaSeasonIndex >= 0) PlayerPrefsManager.SetInt(PlayerPrefsKey.CURRENT_ARENA_SEASON, ArenaInfo.currentArenaSeasonIndex);
        if (!GamingInfo.HasInstance) return;
        var gi = GamingInfo.Instance;
        if (gi.arenaInfo.m_preSeasonRecord is { } record) tierMark?.SetArenaTierMark(ResetTier(gi, record.mmrPoint) - 1);
        else tierMark?.SetArenaTierMark(0);
        tierMark?.SizeScaling(0.8f);
        string seasonTitle = ArenaTierMarks.TextFormat("Arena_Season_Title", ArenaInfo.currentArenaSeasonIndex);
        string tier = tierMark?.tierName ?? "";
        if (title != null) title.Text = seasonTitle;
        if (newSeasonNoticeText != null) newSeasonNoticeText.Text = ArenaTierMarks.TextFormat("Arena_New_Season_Notice", seasonTitle, tier);
        if (arenaTierName != null) arenaTierName.Text = tier;
        if (seasonEndText != null) seasonEndText.Text = ArenaTierMarks.TextFormat("Arena_Season_End_Period", ArenaInfo.arenaSeasonEndDate);
    }

    public void OnClickConfirmButton()
    {
        PlayerPrefsManager.SetInt(PlayerPrefsKey.CURRENT_ARENA_SEASON, ArenaInfo.currentArenaSeasonIndex);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickConfirmButton();
}
