using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Shop;

/// <summary>
/// The dinos-obtained screen: every grant of dinos ends here. Each dino is a face-down card that turns over
/// with effects and sounds growing with its grade (a single dino gets a longer, staged reveal on an enlarged
/// card); touching a card opens its skill roulette, touching it again its detail panel. Opened with a reply,
/// it also adds the dinos to the player's dinos, applies the DNA-piece counts of the reply and asks for the
/// player EXP the new dinos are worth.
/// </summary>
public sealed class GachaResultPanel : Panel
{
    /// <summary>The tutorial condition reported when the screen closes.</summary>
    public const int CloseCondition = 56;
    public const float SoundVolume = 0.3f;
    /// <summary>Card counts from 6 to 9 are split over two rows.</summary>
    public const int TwoRowMin = 6, TwoRowMax = 9;
    public const float SingleCardScale = 1.6f;
    public const float AutoTouchDelay = 2f;

    public List<GachaDinoSlot> m_gachaSlots = new();
    public GachaDinoSlot? gachaDinoSlotObj;
    public GachaDinoSlot? m_lastSelectedSlot;
    public bool m_closeEnable;
    public bool m_receiveDNAPieceItem;
    public bool bReviewCheck;
    public Action? m_CallBack;

    public UiGrid? fullGrid, slotGridRow1, slotGridRow2;
    public UiLabel? skipLabel;
    public SceneObject? guideObject;
    public UiPanel? contentsPanel;

    /// <summary>Every effect sound the screen plays, as it plays it (for tests and the demo's timing checks).</summary>
    public Action<SOUNDIDX>? SoundPlayed;

    private bool m_started;
    private Action<GachaDinoSlot?>? m_saveLastConfirmed;

    /// <summary>The dinos of the cards, in reveal order.</summary>
    public IReadOnlyList<DinoInfo> m_resultDinos => m_gachaSlots.ConvertAll(s => s.m_dinoInfo!);

    /// <summary>Whether a reply object holds dinos in one of the two shapes this screen takes (a list of at least one, or one dino).</summary>
    public static bool IsDinoReply(JsonObject? msg)
    {
        if (msg == null) return false;
        if (msg.TryGetPropertyValue("random_dino", out var list))
            return list is JsonArray a && a.Count > 0 && a.All(d => d is JsonObject o && o.ContainsKey("dino_id"));
        return msg.ContainsKey("dino_id");
    }

    public override void OnStart()
    {
        m_started = true;
        if (skipLabel != null) skipLabel.Text = Utils.Text(m_closeEnable ? "Panel_Close" : "Gacha_Skip");
        if (m_gachaSlots.Count > 1) StartRoutine(OpenGachaSlots());
        else if (m_gachaSlots.Count == 1)
        {
            var card = m_gachaSlots[0];
            StartRoutine(card.OpenImportantCardSlot());
            StartRoutine(ActiveGuideObjectWithDelay());
        }
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>One reply dino record read whole: what the card and the player's dinos need.</summary>
    private readonly record struct ReplyDino(JsonObject Row, int Species, int Skill1, int Skill2, int Skill3);

    private static ReplyDino ReadDino(JsonNode? node)
    {
        if (node is not JsonObject o) throw new ReplyFormatException("a dino of the reply is not an object");
        int species = WebData.Int(o, "dino_id");
        foreach (var key in new[] { "id", "level", "max_level", "total_exp", "intention" }) WebData.Int(o, key);
        return new ReplyDino(o, species, WebData.Int(o, "special_skill_1"), WebData.Int(o, "special_skill_2"), WebData.Int(o, "special_skill_3"));
    }

    private static List<(int item, JsonObject row)>? ReadPieces(JsonObject info)
    {
        if (WebData.OptionalList(info, "user_dinopiece") is not { } list) return null;
        var rows = new List<(int, JsonObject)>();
        foreach (var node in list)
        {
            if (node is not JsonObject row) throw new ReplyFormatException("a \"user_dinopiece\" row is not an object");
            WebData.Int(row, "id");
            WebData.Int(row, "quantity");
            rows.Add((WebData.Int(row, "item_id"), row));
        }
        return rows;
    }

    public override void SetPanelInfo(object info)
    {
        SetContentsDepth();
        List<ReplyDino> dinos;
        List<(int item, JsonObject row)>? pieces;
        bool listShape;
        try
        {
            if (info is not JsonObject msg) throw new ReplyFormatException("the grant is not an object");
            listShape = msg.ContainsKey("random_dino");
            dinos = new List<ReplyDino>();
            if (listShape)
            {
                if (msg["random_dino"] is not JsonArray list) throw new ReplyFormatException("the reply's \"random_dino\" is not a list");
                foreach (var node in list) dinos.Add(ReadDino(node));
            }
            else dinos.Add(ReadDino(msg));
            pieces = ReadPieces(msg);
        }
        catch (ReplyFormatException ex)
        {
            // Nothing was applied: the grant is read whole before any of it is stored.
            Log.Warning("dinos-obtained screen: the grant cannot be read: " + ex.Message);
            ClosePanel();
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }
        if (!GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        m_receiveDNAPieceItem = listShape;

        if (pieces != null)
        {
            foreach (var (item, row) in pieces)
                if (item > 0) store.UpdateInventoryItem(store.GetMyItemByIdx(item), row);
            UIPadManager.Instance?.DinoDevelopNotiCheck();
        }

        SetGachaInfo(dinos);

        var added = new JsonArray();
        foreach (var d in dinos) added.Add(d.Row.DeepClone());
        store.DinosAdd(added);
    }

    /// <summary>Opens the screen on a dino the player holds already: nothing is added and no EXP is asked for.</summary>
    public void SetGainedDinoInfo(DinoInfo dino)
    {
        SetContentsDepth();
        guideObject?.SetActive(false);
        m_gachaSlots = new List<GachaDinoSlot>();
        m_receiveDNAPieceItem = false;
        if (gachaDinoSlotObj == null || fullGrid == null) return;
        var owned = GamingInfo.HasInstance ? GamingInfo.Instance.GetMyDino(dino.nUniqueIndex) : dino;
        var card = gachaDinoSlotObj;
        PrepareCard(card);
        card.SetDino(owned, fullGrid, this);
        m_gachaSlots.Add(card);
        RepositionGrid(fullGrid);
        ScaleForSingle();
        card.SetReadyForImportantDirection();
    }

    public new void SetEndAction(Action? action) => m_CallBack = action;

    private void SetContentsDepth()
    {
        if (contentsPanel != null)
        {
            contentsPanel.Depth = panelDepth + 2;
            contentsPanel.SortingOrder = panelDepth + 2;
        }
        if (guideObject?.GetComponent<UiPanel>() is { } guide)
        {
            guide.Depth = panelDepth + 3;
            guide.SortingOrder = panelDepth + 3;
        }
    }

    /// <summary>The grid a card goes to: 6 to 9 cards are split over two rows, the first row taking the larger half.</summary>
    public static int RowOf(int index, int count)
    {
        if (count < TwoRowMin || count > TwoRowMax) return 0;
        return index < (count + 1) / 2 ? 1 : 2;
    }

    private UiGrid? GridOf(int index, int count) => RowOf(index, count) switch
    {
        1 => slotGridRow1,
        2 => slotGridRow2,
        _ => fullGrid,
    };

    private void PrepareCard(GachaDinoSlot card)
    {
        if (card.m_slotButton != null) card.m_slotButton.IsEnabled = false;
        m_saveLastConfirmed ??= SaveLastConfirmedSkillSlot;
        card.SAVE_LAST_CONFIRM_SKILL_SLOT_ACTION = m_saveLastConfirmed;
    }

    private void SetGachaInfo(List<ReplyDino> dinos)
    {
        m_lastSelectedSlot = null;
        m_closeEnable = false;
        guideObject?.SetActive(false);
        m_gachaSlots = new List<GachaDinoSlot>();
        int n = dinos.Count;
        if (n == 0 || gachaDinoSlotObj == null)
        {
            // An empty grant shows no card and can be closed at once.
            SetCloseEnable(true);
            gachaDinoSlotObj?.Owner.SetActive(false);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var grid = GridOf(i, n);
            if (grid == null) continue;
            GachaDinoSlot card = i == n - 1 ? gachaDinoSlotObj : SceneObject.Instantiate(gachaDinoSlotObj.Owner, grid.Owner).GetComponent<GachaDinoSlot>()!;
            card.Owner.Name = "Card" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            PrepareCard(card);
            var d = dinos[i];
            card.SetDino(d.Species, d.Skill1, d.Skill2, d.Skill3, m_receiveDNAPieceItem, grid, this);
            m_gachaSlots.Add(card);
        }
        // The template is the last card: it goes after its copies in its grid.
        m_gachaSlots[^1].Owner.SetAsLastSibling();
        RepositionGrid(fullGrid);
        RepositionGrid(slotGridRow1);
        RepositionGrid(slotGridRow2);
        if (n == 1)
        {
            ScaleForSingle();
            m_gachaSlots[0].SetReadyForImportantDirection();
        }
        SendAddExpToGainedDinos();
    }

    private void ScaleForSingle()
    {
        if (fullGrid != null) fullGrid.Owner.LocalScale *= SingleCardScale;
    }

    /// <summary>
    /// Lays a grid's children out and centres them, each line on the grid's origin. The grid then stays as laid
    /// out: it is switched off so that its own first-frame layout does not undo the centring.
    /// </summary>
    public static void RepositionGrid(UiGrid? grid)
    {
        if (grid == null) return;
        grid.HideInactive = false;
        grid.Reposition();
        grid.Enabled = false;
        var items = grid.GetChildList();
        int n = items.Count;
        if (n == 0) return;
        int per = grid.MaxPerLine > 0 ? grid.MaxPerLine : n;
        int lines = (n + per - 1) / per;
        for (int i = 0; i < n; i++)
        {
            int line = i / per;
            int inLine = line < lines - 1 ? per : n - per * (lines - 1);
            var p = items[i].LocalPosition;
            items[i].LocalPosition = new Vector3(p.X - (inLine - 1) * grid.CellWidth / 2f, p.Y + (lines - 1) * grid.CellHeight / 2f, p.Z);
        }
    }

    /// <summary>Asks for the player EXP the dinos of the cards are worth (nothing at the top of the curve).</summary>
    private void SendAddExpToGainedDinos()
    {
        if (!GamingInfo.HasInstance) return;
        var store = GamingInfo.Instance;
        var level = store.playerLevelData;
        if (level == null || level.isMaxLevel || store.userLevelInfo == null) return;
        int sum = 0;
        foreach (var card in m_gachaSlots)
            if (card.m_dinoInfo != null) sum += store.userLevelInfo.GetGainedDinoExp(card.m_dinoInfo);
        level.AddExp(sum);
    }

    // ---------------------------------------------------------------- reveal

    internal void PlaySound(SOUNDIDX sound)
    {
        AudioManager.EffSoundPlay(sound, SoundVolume);
        SoundPlayed?.Invoke(sound);
    }

    public IEnumerator OpenGachaSlots()
    {
        foreach (var card in m_gachaSlots)
        {
            int grade = card.Grade;
            if (grade == 5) bReviewCheck = true;
            int lead = 115, hold = 115;
            if (grade >= 4)
            {
                PlaySound(SOUNDIDX.fx_u_0011);
                lead = 600;
                hold = 450;
            }
            yield return YieldHelper.waitForSeconds(lead);
            PlaySound(grade >= 4 ? SOUNDIDX.fx_u_0012 : SOUNDIDX.fx_u_0014);
            card.CardSlotOpen();
            yield return YieldHelper.waitForSeconds(hold);
            if (grade == 5) PlaySound(SOUNDIDX.fx_u_0012);
        }
        guideObject?.SetActive(true);
        foreach (var card in m_gachaSlots) card.EnableButton();
    }

    public IEnumerator ActiveGuideObjectWithDelay()
    {
        var card = m_gachaSlots.Count > 0 ? m_gachaSlots[0] : null;
        if (card == null) yield break;
        if (card.Grade == 5) bReviewCheck = true;
        while (!card.m_openAnimationEnd) yield return YieldHelper.waitForEndOfFrame();
        guideObject?.SetActive(true);
        card.EnableButton();
        StartRoutine(Game.Motion.QehCoroutines.Library.DelayMethod(AutoTouchDelay, nameof(AutoTimeOverClick), "", Owner));
    }

    /// <summary>The single card left untouched is touched for the player.</summary>
    [Callable]
    public void AutoTimeOverClick()
    {
        if (m_gachaSlots.Count == 0) return;
        var first = m_gachaSlots[0];
        if (SceneObject.Alive(first.Owner) && !first.m_skillSet) first.OnClickSlot();
    }

    // ---------------------------------------------------------------- touches

    public void SaveLastConfirmedSkillSlot(GachaDinoSlot? card)
    {
        if (card != null) m_lastSelectedSlot = card;
    }

    /// <summary>The skill roulette closed: the card it was opened for shows its skills.</summary>
    public void LastConfirmedSlotOpenSkills()
    {
        m_lastSelectedSlot?.OpenSelectedSkills();
        bool all = m_gachaSlots.Count > 0;
        foreach (var card in m_gachaSlots) all &= card.m_skillSet;
        m_closeEnable = all;
        if (all && skipLabel != null) skipLabel.Text = Utils.Text("Panel_Close");
    }

    private void SetCloseEnable(bool on)
    {
        m_closeEnable = on;
        if (on && skipLabel != null) skipLabel.Text = Utils.Text("Panel_Close");
    }

    public void OnClickSkipOrCloseButton()
    {
        if (!m_closeEnable)
        {
            PlaySound(SOUNDIDX.fx_u_0006);
            foreach (var card in m_gachaSlots)
                if (!card.m_skillSet) card.OpenSelectedSkills();
            SetCloseEnable(true);
            return;
        }
        ClosePanel();
        var tutorial = Panel_Tutorial.Instance;
        if (tutorial != null && tutorial.bTutoOn && tutorial.nConditionNum == CloseCondition) tutorial.TutoConditionEvent(CloseCondition);
        var end = m_CallBack;
        m_CallBack = null;
        Utils.InvokeAction(end);
        if (PanelManager.Instance?.GetCurrentActiveSceneIsMainLobby() == true) HighLightController.Instance?.AtlasRewardable_HighLightCheckCall();
        if (bReviewCheck && GamingInfo.HasInstance) GamingInfo.Instance.GetReviewPopupCall();
    }

    /// <summary>Whether the screen has been started (its reveal is under way or done).</summary>
    public bool Started => m_started;
}
