/*
 * Lets the player edit four decks of three dinos and five equipment slots, and uploads what
 * changed. Opening takes the store's decks as a baseline, and DeckSlotListOn then fills the slots
 * for the remembered tab. Edits write into the store first and redraw from it through
 * DeckListReflash, which also recalculates the power. DeckUpdateCheck compares the store with the
 * baseline and sends the differences, so it has to run before the baseline is replaced. The
 * current tab is held both in nowDinoTab and in the player preferences, and the two must move
 * together. A small second panel explains the deck styles.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Inventory;

/// <summary>
/// The my-info screen: four deck tabs, the current deck's three dino positions and five equipment slots, the deck
/// style, power and attribute buff, and the player's character. Edits change the decks in the store at once; the
/// change check sends every deck that differs from its state at opening.
/// </summary>
public partial class Panel_MyInfo : Panel
{
    public const string DeckTypeKey = "MyDeckType", HintSeenKey = "Help_MyInfoDinoView";
    public const float CountSeconds = 0.25f, CountDelay = 0.0001f;

    /// <summary>
    /// Index from 0 to 3 into both c_EquipDecks and c_DinoDecks. The edit methods index with it
    /// unchecked, while ListOn and DeckListReflash read the stored NowDinoSlotKey for the
    /// equipment, so a change to one needs the other.
    /// </summary>
    public int nowDinoTab;
    public UILoadFromType fromUX = UILoadFromType.NoSelect;
    /// <summary>
    /// The two baselines are set together at opening when a store exists. While either is null,
    /// DeckUpdateCheck has nothing to compare with and just runs its callback.
    /// </summary>
    public EquipDeck[]? c_preEquipDecks;
    public DinoDeck[]? c_preDinoDecks;
    /// <summary>
    /// Upload records in the order they were appended. The last record for a deck number is the
    /// state sent most recently for that deck, which is how DeckUpdateCheck notices a deck that was
    /// put back.
    /// </summary>
    public List<web_EquipDeck> list_changedEquipDecks = new();
    public List<web_DinoDeck> list_changedDinoDecks = new();
    /// <summary>
    /// The power shown after the last redraw; it is the starting number for the next count and
    /// decides whether the count goes up or down.
    /// </summary>
    public int prePoint;
    public int deckType;
    public Camera? dragCam;

    public List<DeckSlotItem> c_deckSlots = new();
    public List<DinoDragSwap> c_dinoSwaps = new();
    public List<WearEquip> c_wearEquips = new();
    public List<SceneObject?> spr_DinoTabs = new();
    public UiLabel? lb_DeckPoint, lb_DeckType, attributeBuffLabel, lb_Name, lb_Title;
    public UiSprite? spr_DeckTypeBG, spr_DeckTypeMark_1, spr_DeckTypeMark_2;
    public SceneObject? tran_Table, btn_Skin, backButton;
    public UiPanel? p_UpUIPanel;
    public Engine.Skeletal.SkeletonAnimation? SA_Cha;
    private SceneObject? m_chaModel;
    /// <summary>The power label's clips ("SoulNumChange" for a fall, "SoulNumChangeUp" otherwise).</summary>
    public Engine.Skeletal.ClipPlayer? ani_DeckPoint;
    /// <summary>The animation the power label played last ("SoulNumChange" or "SoulNumChangeUp").</summary>
    public string? lastPointAnimation;

    /// <summary>Sends the upload; the game client's request unless a test gives another.</summary>
    public Action<List<web_EquipDeck>, List<web_DinoDeck>, Action?>? Upload;

    /// <summary>
    /// Null while no GamingInfo instance exists, so the methods below test it and leave early
    /// instead of failing.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    private static void Sound(SOUNDIDX s) => AudioManager.EffSoundPlay(s, 0.3f);

    public override void OnAwake() => fromUX = UILoadFromType.NoSelect;

    /// <summary>The two field-skill slots.</summary>
    public DinoFieldSkillManager? c_fieldSkills;

    /// <summary>Whether the player is ready in a friendly ready room (slot taps are ignored then).</summary>
    public bool GetIsFriendMatchReadyOn() => fromUX == UILoadFromType.FriendlyMatch && m_friendlyMatchReady;

    public override void OnStart()
    {
        c_fieldSkills?.LockCheck(m_panelDepth);
        nowDinoTab = PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0);
        dragCam = UiRoot.Find(Owner)?.Camera;
        DeckTypeUISet();
    }

    public override void InvokeBackKey() => PanelMyInfoClose();

    // ------------------------------------------------------------ opening and closing

    [Callable]
    public void PanelMyInfoOnoff(bool on) => PanelMyInfoOnoff(on, UILoadFromType.NoSelect);

    public void PanelMyInfoOnoff(bool on, UILoadFromType origin)
    {
        var store = Store;
        // With m_leaving set, the same call falls through to the ordinary closing below; without
        // that flag a friendly match would be sent to FriendlyClose here each time.
        if (!on && fromUX == UILoadFromType.FriendlyMatch && !m_leaving)
        {
            // the ready room leaves through its own way (the opponent is told, the status goes back to the lobby)
            FriendlyClose();
            return;
        }
        if (!on)
        {
            Owner.SetActive(false);
            HighlightManager.Instance?.LiveLightCheckAtDepth(false, m_panelDepth);
            SetUpperDepth();
            SetLabelDeckBuff();
            var pm = PanelManager.Instance;
            pm?.RemovePanel(this);
            // RemovePanel comes first so that the top depth is asked for once this panel has left,
            // and the goods pad is placed one above the panel that remains.
            UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (pm?.GetTopPanelDepth() ?? 0) + 1, false);
            HighlightManager.Instance?.RemovePanelHighLightDelCheck((int)HighlightIdx.MyInfoSkinBtn);
            return;
        }
        // Switched on again while open: what was edited since the last check goes out before the baseline moves.
        if (c_preDinoDecks != null) DeckUpdateCheck(null);
        Owner.SetActive(true);
        HighlightManager.Instance?.LiveLightCheckAtDepth(true, m_panelDepth);
        SetUpperDepth();
        SetLabelDeckBuff();
        if (lb_Title != null) lb_Title.Text = Utils.Text("Dino_And_Equipment");
        Sound(SOUNDIDX.fx_u_0030);
        HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.MyInfo_Open, false);
        HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.FourthDinoOpen, false);
        if (btn_Skin != null) HighlightManager.Instance?.AddPanelHighLightCreateCheck((int)HighlightIdx.MyInfoSkinBtn, m_panelDepth, btn_Skin);
        fromUX = origin;
        // The goods pad is hidden for a friendly match. Its depth follows the upper panel, and the
        // fallback of m_panelDepth + 8 is the value SetUpperDepth gives that panel.
        UIPadManager.Instance?.GoodsPadOnoff(origin != UILoadFromType.FriendlyMatch, GoodsPanelMode.Gold_Gem, p_UpUIPanel?.Depth ?? m_panelDepth + 8, false);
        OpenOrigin(origin);
        if (store != null)
        {
            // The baseline is taken after the check above and before the player can edit, so later
            // checks measure just the edits made from this point on.
            c_preEquipDecks = GlobalDontDestroyData.CopyData(store.c_MyInfo.c_EquipDecks);
            c_preDinoDecks = GlobalDontDestroyData.CopyData(store.c_MyInfo.c_DinoDecks);
        }
        nowDinoTab = PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0);
        // The hint appears once per stored preferences. During a running tutorial it is neither
        // shown nor marked as seen, so it is still due at a later opening.
        if (Panel_Tutorial.Instance is not { bTutoOn: true } && PlayerPrefsManager.GetInt(HintSeenKey, 0) == 0)
        {
            PlayerPrefsManager.SetInt(HintSeenKey, 1);
            PanelManager.Required.AddPanel<Panel>(PanelTag.MyInfoHintPanel);
        }
        // Called directly and not through DinoTabClick, which ignores a tab that is already
        // current and would leave the slots unfilled.
        DeckSlotListOn(nowDinoTab);
        SetMyCha();
    }

    private void SetUpperDepth()
    {
        // The upper panel is kept eight levels above this one in both depth and sorting order, so
        // this has to run again whenever m_panelDepth may have changed.
        if (p_UpUIPanel == null) return;
        p_UpUIPanel.Depth = m_panelDepth + 8;
        p_UpUIPanel.SortingOrder = m_panelDepth + 8;
    }

    public void PanelMyInfoClose()
    {
        if (fromUX == UILoadFromType.FriendlyMatch)
        {
            FriendlyClose();
            return;
        }
        Sound(SOUNDIDX.fx_u_0031);
        // The check goes before the switch-off because PanelMyInfoOnoff(false) sends nothing by
        // itself; edits such as equipment or order changes would otherwise wait for the next
        // opening.
        DeckUpdateCheck(null);
        PanelMyInfoOnoff(false);
    }

    // ------------------------------------------------------------ decks

    public void DinoTabClick(int tab)
    {
        if (tab == nowDinoTab) return;
        Sound(SOUNDIDX.fx_u_0033);
        DeckSlotListOn(tab);
    }

    public void DeckSlotListOn(int tab)
    {
        var store = Store;
        if (store == null || tab < 0 || tab > 3) return;
        nowDinoTab = tab;
        // The stored slot has to be written before ListOn and DeckListReflash run, since both read
        // it back to choose the equipment deck. Written later, the power would combine the new
        // dinos with the previous tab's equipment.
        PlayerPrefsManager.SetInt(MyWebClient.NowDinoSlotKey, tab);
        ResourceManager.Instance?.SetUserMainDeck();
        for (int i = 0; i < spr_DinoTabs.Count; i++) spr_DinoTabs[i]?.SetActive(i == tab);
        // DeckListReflash draws from store.deckList and not from the tab number, so the list is
        // replaced before the redraw. The dino edits below follow the same order.
        store.SetDeckList(store.GetDinoDeckList(tab));
        ListOn(tab);
        DeckListReflash();
        SetLabelDeckBuff();
    }

    public void DeckListReflash()
    {
        var store = Store;
        if (store == null) return;
        ResourceManager.Instance?.SetUserMainDeck();
        var deck = store.deckList;
        var dinos = new DinoInfo?[3];
        for (int p = 0; p < 3; p++)
        {
            // A position beyond the end of the list counts as -1, the same value DeckDinoOutting
            // writes for an emptied position. Slot items may be fewer than three, yet all three
            // dinos still go into the power.
            int u = p < deck.Count ? deck[p] : -1;
            if (p < c_deckSlots.Count)
            {
                c_deckSlots[p].RemoveDinoModel(u);
                c_deckSlots[p].SetItem(u, m_panelDepth);
            }
            dinos[p] = store.GetMyDino(u);
        }
        int power = CalcBattlePoint.GetBattlePoint_Total(dinos[0], dinos[1], dinos[2],
            store.GetEquipDeck(PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0)));
        if (lb_DeckPoint != null) lb_DeckPoint.Text = GameDatas.GetCommaNum(power);
        // The label already holds the new power with separators, and the count then runs over it.
        // prePoint moves even when the object is inactive and no count starts, so the change is
        // not replayed at a later redraw. With 1200 after 1500 the fall clip is chosen, with 1500
        // after 1200 the rise clip.
        if (power != prePoint)
        {
            int from = prePoint;
            prePoint = power;
            string anim = power < from ? "SoulNumChange" : "SoulNumChangeUp";
            if (Owner.ActiveInHierarchy) StartRoutine(CountPower(from, power, anim));
        }
        // Other views that depend on the deck are refreshed here, if they are open, so an edit has
        // to pass through this method to reach them.
        PanelManager.Instance?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.UpdateList();
        PanelManager.Instance?.GetPanel<Panel>(PanelTag.P_Inventory)?.Owner.SendMessage("RefreshItemList");
        WorldMain.Instance?.lobbyDinosDrawer?.GetComponent<LobbyDinoDrawer>()?.UpdateUserMainDeckDinos();
    }

    /// <summary>The power label counts from the old power to the new one over a quarter second, in plain digits.</summary>
    private IEnumerator CountPower(int from, int to, string anim)
    {
        yield return new WaitForSeconds(CountDelay);
        float elapsed = 0;
        // A start value outside the expected range makes the first pass write the label and play
        // the clip, even if the count has not yet moved from its old number.
        int last = int.MinValue;
        while (true)
        {
            // The cap makes the ratio end at 1, so the count finishes on the target however long
            // the last frame was. From 1000 to 2000, 0.125 seconds give 0.5 and the label reads
            // 1500. The cast cuts toward zero, so a fall from 1000 to 901 reads 951 at the same
            // moment.
            elapsed = Math.Min(CountSeconds, elapsed + Time.DeltaTime);
            int value = from + (int)(elapsed / CountSeconds * (to - from));
            // Frames that round to the same number are skipped, so the clip is played again just
            // when the digits change.
            if (value != last)
            {
                last = value;
                if (lb_DeckPoint != null) lb_DeckPoint.Text = value.ToString(CultureInfo.InvariantCulture);
                lastPointAnimation = anim;
                ani_DeckPoint?.Play(anim);
            }
            if (elapsed >= CountSeconds) yield break;
            yield return null;
        }
    }

    public void ListOn(int tab)
    {
        var store = Store;
        if (store == null) return;
        // Each worn slot looks up its own item by slot type: the deck gives the unique index, and
        // the store turns that into the equipment.
        foreach (var w in c_wearEquips) w.SetItem(store.GetMyEquip(store.GetWearEquipIdx(tab, w.equipSlotType)));
        // The deck handed to SceneNeedData comes from the stored slot and not from the parameter,
        // so callers pass the tab that is stored.
        int now = PlayerPrefsManager.GetInt(MyWebClient.NowDinoSlotKey, 0);
        SceneNeedData.Instance?.SetMyEqiups(store.c_MyInfo.c_EquipDecks[now].Equip_Idxs);
    }

    /// <summary>
    /// Null when no slot of that kind is in the list.
    /// </summary>
    public WearEquip? GetIsEquip(ItemType kind) => c_wearEquips.FirstOrDefault(w => w.equipSlotType == kind);

    // ------------------------------------------------------------ edits

    public void DeckDinoUpdating(int position, int uniqueIndex)
    {
        var store = Store;
        if (store == null || position is < 0 or > 2) return;
        // The store's deck is changed first, then deckList is rebuilt from it, then the slots are
        // redrawn. This edit also runs the change check at once; the equipment, removal and swap
        // edits leave their upload to a later check.
        store.c_MyInfo.c_DinoDecks[nowDinoTab].Dino_Idxs[position] = uniqueIndex;
        store.SetDeckList(store.GetDinoDeckList(nowDinoTab));
        DeckListReflash();
        // Runs after the redraw and before the achievement calls, so the upload is requested
        // before those are reported.
        DeckUpdateCheck(null);
        var a = store.achievementDataManager;
        a?.SendFinishSettingThreeDinoToDeck();
        a?.SendFinishSettingSecondDeck();
        a?.SendFinishSettingFourDinoToDeck();
    }

    public void DeckItemUpdating(int slot, int uniqueIndex)
    {
        var store = Store;
        if (store == null || slot is < 0 or > 4) return;
        store.c_MyInfo.c_EquipDecks[nowDinoTab].Equip_Idxs[slot] = uniqueIndex;
        // ListOn redraws the worn slots and hands over the new equipment; DeckListReflash is still
        // needed because equipment counts toward the power.
        ListOn(nowDinoTab);
        DeckListReflash();
        var a = store.achievementDataManager;
        a?.SendFinishEquipGloveAchievement();
        a?.SendFinishEquipRingAchievement();
        a?.SendFinishEquipMapAchievment();
        a?.SendFinishEqiupBeltAchievement();
        a?.SendFinishEqiupHighLevelEquipment();
    }

    public void DeckDinoOutting(int position)
    {
        var store = Store;
        if (store == null || position is < 0 or > 2) return;
        // The position is kept and marked -1, not removed, so the other two dinos stay where they
        // are and the deck still has three entries for the upload.
        store.c_MyInfo.c_DinoDecks[nowDinoTab].Dino_Idxs[position] = -1;
        store.SetDeckList(store.GetDinoDeckList(nowDinoTab));
        DeckListReflash();
    }

    public void DeckOrderChange(int a, int b)
    {
        var store = Store;
        if (store == null || a is < 0 or > 2 || b is < 0 or > 2) return;
        Sound(SOUNDIDX.fx_u_0038);
        var list = store.deckList;
        var slots = store.c_MyInfo.c_DinoDecks[nowDinoTab].Dino_Idxs;
        // Values are read from deckList and written to the deck's own array, so deckList must
        // match the open tab. The first value is held back because the next write may replace it.
        // Swapping 0 and 2 turns 11, 12, 13 into 13, 12, 11, and equal positions change nothing.
        int first = list[a];
        slots[a] = list[b];
        slots[b] = first;
        store.SetDeckList(store.GetDinoDeckList(nowDinoTab));
        DeckListReflash();
    }

    // ------------------------------------------------------------ the change check

    /// <summary>
    /// Appends one record for every deck that differs from its state at opening, and one for a deck set back to
    /// that state after it was sent otherwise; sends every record of this opening when any was appended.
    /// </summary>
    public void DeckUpdateCheck(Action? callback)
    {
        var store = Store;
        if (store == null || c_preDinoDecks == null || c_preEquipDecks == null)
        {
            callback?.Invoke();
            return;
        }
        bool appended = false;
        for (int i = 0; i < 4; i++)
        {
            var now = store.c_MyInfo.c_EquipDecks[i].Equip_Idxs;
            var newest = list_changedEquipDecks.LastOrDefault(r => r.deck == i + 1);
            // The second test catches a return to the baseline. If 5, 6, 7 became 5, 6, 8 and was
            // sent, going back to 5, 6, 7 matches the baseline but not the newest record, so it is
            // appended too. A deck that still differs from the baseline is appended at each check,
            // even if its newest record is the same.
            if (!now.SequenceEqual(c_preEquipDecks[i].Equip_Idxs) || (newest != null && !now.SequenceEqual(Slots(newest))))
            {
                // Deck numbers in the records start at 1 while the arrays start at 0, so deck
                // index 2 is sent as 3; the lookup of the newest record uses the same offset.
                list_changedEquipDecks.Add(new web_EquipDeck
                {
                    deck = i + 1, equipment_1 = now[0], equipment_2 = now[1], equipment_3 = now[2], equipment_4 = now[3], equipment_5 = now[4],
                });
                appended = true;
            }
        }
        for (int i = 0; i < 4; i++)
        {
            var now = store.c_MyInfo.c_DinoDecks[i].Dino_Idxs;
            var newest = list_changedDinoDecks.LastOrDefault(r => r.deck_no == i + 1);
            if (!now.SequenceEqual(c_preDinoDecks[i].Dino_Idxs) || (newest != null && !now.SequenceEqual(Slots(newest))))
            {
                list_changedDinoDecks.Add(new web_DinoDeck { deck_no = i + 1, pos_1_dino_id = now[0], pos_2_dino_id = now[1], pos_3_dino_id = now[2] });
                appended = true;
            }
        }
        if (appended)
        {
            void Done()
            {
                // The caller's callback waits for the sender to call Done. With nothing to send it
                // runs straight away, before the store and labels below are updated.
                callback?.Invoke();
                PanelManager.Instance?.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)?.RedrawUpdatedSlotInfo();
            }
            var send = Upload ?? ((e, d, cb) => MyWebClient.Required.ReqUserDeckUpdate(e, d, cb));
            // The sender receives copies of the lists, so records appended by a later check cannot
            // alter a request that still holds them.
            send(new List<web_EquipDeck>(list_changedEquipDecks), new List<web_DinoDeck>(list_changedDinoDecks), Done);
        }
        else callback?.Invoke();
        store.SetUserDinoDeckUidList();
        P_DinoFieldUI.Instance?.UpdateLevelUpEnableLabel();
        SetLabelDeckBuff();
    }

    private static int[] Slots(web_EquipDeck r) => [r.equipment_1, r.equipment_2, r.equipment_3, r.equipment_4, r.equipment_5];

    private static int[] Slots(web_DinoDeck r) => [r.pos_1_dino_id, r.pos_2_dino_id, r.pos_3_dino_id];

    // ------------------------------------------------------------ style, buff, character

    public void DeckTypeUISet()
    {
        deckType = PlayerPrefsManager.GetInt(DeckTypeKey, 0);
        if (lb_DeckType != null)
            lb_DeckType.Text = deckType switch
            {
                0 => Utils.Text("Battle_Style_Attack"),
                1 => Utils.Text("Battle_Style_Defence"),
                2 => Utils.Text("Battle_Style_Balance"),
                _ => "",
            };
        var sprites = deckType switch
        {
            0 => ("btn_red", "img_etc_0413", "img_etc_0413"),
            1 => ("img_btn_300", "img_etc_0414", "img_etc_0414"),
            2 => ("btn_green", "img_etc_0413", "img_etc_0414"),
            _ => ((string, string, string)?)null,
        };
        // An unknown stored style gives an empty label and leaves the sprites as they were;
        // balance is drawn with one mark of each of the other two styles.
        if (sprites is not { } s) return;
        if (spr_DeckTypeBG != null) spr_DeckTypeBG.SpriteName = s.Item1;
        if (spr_DeckTypeMark_1 != null) spr_DeckTypeMark_1.SpriteName = s.Item2;
        if (spr_DeckTypeMark_2 != null) spr_DeckTypeMark_2.SpriteName = s.Item3;
    }

    /// <summary>The next style: attack, defence, balance, attack again; any other stored value starts over.</summary>
    public static int NextDeckType(int type) => type >= 2 ? 0 : type + 1;

    public void DeckTypeBtnClick()
    {
        Sound(SOUNDIDX.fx_u_0029);
        // The new style is stored first because DeckTypeUISet reads it back from the preferences.
        PlayerPrefsManager.SetInt(DeckTypeKey, NextDeckType(PlayerPrefsManager.GetInt(DeckTypeKey, 0)));
        DeckTypeUISet();
    }

    public void DeckTypeHintClick() => PanelManager.Required.AddPanel<Panel_DeckStyleHint>(PanelTag.P_DeckStyleHint)?.PanelOpen();

    public void OnClickAttributeGuideButton() => PanelManager.Required.AddPanel<Panel>(PanelTag.AttributeGuidePopup);

    public void SkinBtnClick() => PanelManager.Required.AddPanel<Panel_MySkinView>(PanelTag.P_SkinView)?.SetSkin();

    /// <summary>The deck's attribute buff: shown only when the deck earns one.</summary>
    public void SetLabelDeckBuff()
    {
        var store = Store;
        if (attributeBuffLabel == null || store == null) return;
        var text = DeckBuffText(store.GetPlayerDeckBuffList());
        // The label's object is switched on or off by whether there is a text, so an empty buff
        // list hides it instead of leaving an old text.
        attributeBuffLabel.Owner.SetActive(text != null);
        if (text != null) attributeBuffLabel.Text = text;
    }

    /// <summary>The buff label's text for <paramref name="buffs"/>; null for an empty list.</summary>
    public static string? DeckBuffText(List<DeckBuffInfo> buffs)
    {
        if (buffs.Count == 0) return null;
        int kind = 0, sum = 0;
        foreach (var b in buffs)
        {
            // Entries with another condition type add neither a kind nor a value. The first
            // positive sub-type names the attribute and the values are summed whatever their own
            // sub-type: values 5 and 10 with sub-types 2 and 3 give attribute 2 and 15.
            if (b.conditionType != 0) continue;
            if (kind == 0 && b.buffSubType > 0) kind = b.buffSubType;
            sum += b.buffValue;
        }
        // Kind 4 has its word written out here; the other kinds use the enum member's name as the
        // end of the text key.
        string word = kind == 4 ? "Light" : ((DinoAttribute)kind).ToString();
        string attribute = Utils.Text("Attribute_Type_" + word);
        string format = Utils.Text("Dino_Deck_Buff_1");
        // The format is a looked-up text and may have placeholders that do not fit; the label then
        // falls back to a plain form such as the attribute followed by +15.
        try { return string.Format(CultureInfo.InvariantCulture, format, attribute, sum.ToString(CultureInfo.InvariantCulture)); }
        catch (FormatException) { return attribute + " +" + sum.ToString(CultureInfo.InvariantCulture); }
    }

    /// <summary>The character's name line: the skin's name and the nickname, which cannot recolour the label.</summary>
    public static string CharacterName(int skinNum, string? nickname) => GameDatas.GetTextSkinName(skinNum - 1) + " " + Markup.Escape(nickname ?? "");

    public void SetMyCha()
    {
        // The old model is destroyed and both references are cleared before the early return, so a
        // missing template or store leaves no reference to a destroyed object.
        if (m_chaModel != null) SceneObject.Destroy(m_chaModel);
        m_chaModel = null;
        SA_Cha = null;
        var store = Store;
        var template = GlobalDontDestroyData.GetPFCha(0);
        if (template == null || tran_Table == null || store == null) return;
        m_chaModel = template.Instantiate(tran_Table);
        m_chaModel.LocalPosition = System.Numerics.Vector3.Zero;
        m_chaModel.LocalScale = new System.Numerics.Vector3(2f);
        SA_Cha = m_chaModel.GetComponentInChildren<Engine.Skeletal.SkeletonAnimation>(includeInactive: true);
        // One above the panel's sorting order, so the character is drawn over its background.
        if (SA_Cha != null) SA_Cha.SortingOrder = (WidgetPanel?.SortingOrder ?? m_panelDepth) + 1;
        ApplySkin();
    }

    /// <summary>After a skin change: the same skin and name, without a new model.</summary>
    public void SetChangeMyChaSkin()
    {
        // Counted even when there is no model; the redraw itself is then skipped.
        m_skinChanged++;
        if (m_chaModel == null) return;
        ApplySkin();
    }

    private void ApplySkin()
    {
        var store = Store;
        if (store == null) return;
        int skin = store.c_MyInfo.skinNum;
        if (SA_Cha != null)
        {
            // The stored skin number starts at 1 and the skeleton's skin names at 0, so skin 3
            // selects dino_2. Zero or less keeps the skin the model already has, and the idle
            // animation is started in both cases.
            if (skin > 0) SA_Cha.SetSkin("dino_" + (skin - 1).ToString(CultureInfo.InvariantCulture));
            SA_Cha.SetAnimation("idle", true);
        }
        if (lb_Name != null) lb_Name.Text = CharacterName(skin, store.c_MyInfo.sName);
    }
}

/// <summary>The fixed explanation of the three deck styles.</summary>
public sealed class Panel_DeckStyleHint : Panel
{
    public override void InvokeBackKey() => Close();

    /// <summary>
    /// Only the sound is played here; AddPanel in DeckTypeHintClick has already put the panel up.
    /// </summary>
    public void PanelOpen() => AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);

    public void Close()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        ClosePanel();
    }
}
