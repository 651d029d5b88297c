/*
 * Keeps the mail box: parsing mails, listing them, reading them and taking their rewards.
 * PostItemInfo.Parse turns a reply object into a mail, and Panel_PostBox.ListOn makes a
 * PostBoxItem row for it. Rows, the read view and the take-all button send the same open request
 * by mail id, and its callback runs Credit, which shows a pf_UpMsg message and starts the fly-in.
 * Rows are removed as soon as the request is sent, so callbacks work from captured values. Opening
 * the panel asks for the list, and ListOn fills it when given the mails.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Events;

/// <summary>One mail of the post box as the list reply gives it.</summary>
public sealed class PostItemInfo
{
    /// <summary>
    /// The server's id of the mail, sent back when it is taken.
    /// </summary>
    public int nIdx;
    public string sName = "";
    public string sSub = "";
    public string msgType = "";
    public bool bNew;
    /// <summary>
    /// An index of -1 means that the mail carries no item.
    /// </summary>
    public int nGetItemIdx = -1;
    public int nGetItemCnt;
    public int nGetGold;
    public int nGetGem;
    public TimeSpan remainTime;

    /// <summary>Mails the take-all button takes and the badge counts.</summary>
    public bool Takeable => msgType is "N" or "C";

    /// <summary>Mails opened in the read view before they are taken.</summary>
    public bool ReadFirst => msgType is "W" or "M";

    /// <summary>
    /// Reads one mail object; a required key missing or of the wrong type throws <see cref="ReplyFormatException"/>,
    /// so that a broken list changes nothing.
    /// </summary>
    public static PostItemInfo Parse(JsonObject m)
    {
        var info = new PostItemInfo
        {
            nIdx = WebData.Int(m, "id"),
            msgType = WebData.Str(m, "mail_type"),
            bNew = WebData.Str(m, "new_mark") == "Y",
            nGetGold = WebData.Int(m, "gold"),
            nGetGem = WebData.Int(m, "crystal_f"),
        };
        string deadline = WebData.Str(m, "deadline");
        string title = WebData.Str(m, "msg");
        int egg = WebData.Int(m, "egg_id");
        // The egg wins: the material keys are read when egg_id is -1, so a mail yields at most one
        // item, and a quantity is required just when its id is set.
        if (egg != -1)
        {
            info.nGetItemIdx = egg;
            info.nGetItemCnt = WebData.Int(m, "egg_quantity");
        }
        else
        {
            int material = WebData.Int(m, "material_id");
            if (material != -1)
            {
                info.nGetItemIdx = material;
                info.nGetItemCnt = WebData.Int(m, "material_quantity");
            }
        }
        // The time left is worked out once, at parsing; the rows show this value and do not count
        // it down.
        info.remainTime = GameDatas.GetTimeFromDate(deadline);
        // "Hello||Thanks" gives the name "Hello" and the sub text "Thanks". Without a separator
        // the whole text is the name, and with three parts, such as "a||b||c", the sub text stays
        // empty.
        var parts = GetPostTitle(title).Split("||");
        info.sName = parts[0];
        info.sSub = parts.Length == 2 ? parts[1] : "";
        return info;
    }

    /// <summary>The title codes and their text keys.</summary>
    private static readonly Dictionary<string, string> TitleCodes = new(StringComparer.Ordinal)
    {
        ["C"] = "Post_Title_0", ["A"] = "Post_Title_1", ["N"] = "Post_Title_2", ["L"] = "Post_Title_3",
        ["Q"] = "Post_Title_4", ["V"] = "Post_Title_5", ["E"] = "Post_Title_6", ["I"] = "Post_Title_7",
        ["W"] = "Post_Title_8", ["F"] = "Post_Title_9", ["R"] = "Post_Title_10", ["H"] = "Post_Title_11",
        ["T"] = "Post_Title_12", ["AdvanceReservation"] = "Post_Title_13",
    };

    /// <summary>A text key's text, else a code's title, else the text itself.</summary>
    public static string GetPostTitle(string m)
    {
        // The text table is asked before the codes, so a key that equals a code wins over it. An
        // empty title skips the lookup and comes back empty.
        if (m.Length > 0 && NetworkServices.Text.GetText(m) is { Length: > 0 } text) return text;
        // For example "N" becomes the text of Post_Title_2, or stays "N" when that key has no
        // text.
        if (TitleCodes.TryGetValue(m, out var key)) return NetworkServices.Text.GetText(key) ?? m;
        return m;
    }

    /// <summary>The reward a take gives: gold, else gems, else the item, else none (kind -1).</summary>
    public (ItemType Kind, GoalPos Goal, int Amount) Reward()
    {
        // The order decides which reward counts when several are set: 100 gold with 5 gems yields
        // the gold. DrawReward, MailRead and ShowRewardInfo test in the same order and must stay
        // in step.
        if (nGetGold > 0) return (ItemType.Gold, GoalPos.Gold, nGetGold);
        if (nGetGem > 0) return (ItemType.Gem, GoalPos.Gem, nGetGem);
        if (nGetItemIdx != -1)
        {
            // Without a store the comparison is false, so the item flies to the inventory.
            bool piece = Store?.GetItemInfo(nGetItemIdx).nType == (int)ItemType.DNAPiece;
            return (ItemType.Item, piece ? GoalPos.DinoPiece : GoalPos.Inventory, nGetItemCnt);
        }
        // Callers recognise "no reward" by GoalPos.None; Credit stops on it.
        return ((ItemType)(-1), GoalPos.None, 0);
    }

    internal static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;
}

/// <summary>One gain message rising in the post box.</summary>
public sealed class pf_UpMsg : Behaviour
{
    public UiLabel? lb_Msg;
    /// <summary>How long a message stays, rising and fading at the end.</summary>
    public const float Life = 1.6f;
    /// <summary>
    /// Seconds since the message appeared, added up from frame times.
    /// </summary>
    private float m_age;

    public void SetText(string text)
    {
        if (lb_Msg != null) lb_Msg.Text = text;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        m_age += dt;
        var p = Owner.LocalPosition;
        // Rises 40 units a second, which is 64 units over the life of 1.6 seconds.
        Owner.LocalPosition = p with { Y = p.Y + 40 * dt };
        // The last half second fades: at an age of 1.35 the alpha is 0.25 / 0.5 = 0.5. Max keeps a
        // long frame from giving a negative alpha.
        if (lb_Msg != null && m_age > Life - 0.5f) lb_Msg.Alpha = Math.Max(0, (Life - m_age) / 0.5f);
        if (m_age >= Life) SceneObject.Destroy(Owner);
    }
}

/// <summary>One row of the post box.</summary>
public sealed class PostBoxItem : Behaviour
{
    public PostItemInfo? c_info;
    public Panel_PostBox? m_box;
    public UiSprite? spr_BG, spr_Icon, spr_IconBG, spr_DNA;
    public UiLabel? lb_Name, lb_Sub, lb_Time;
    public SceneObject? btn_Read, btn_Get;
    /// <summary>
    /// Set by the first Get click so that a second one sends no further request.
    /// </summary>
    public bool bClicked;

    public void SetItem(PostItemInfo info)
    {
        c_info = info;
        if (lb_Name != null) lb_Name.Text = info.sName;
        // The sub line of a row is the reward text from DrawReward; the mail's own sub text
        // appears in the read view.
        Panel_PostBox.DrawReward(info, spr_Icon, spr_IconBG, spr_DNA, out string sub);
        if (lb_Sub != null) lb_Sub.Text = sub;
        // Mails of type W or M must be opened first and get the Read button; other types can be
        // taken straight from the row.
        IconArt.Show(btn_Read, info.ReadFirst);
        IconArt.Show(btn_Get, !info.ReadFirst);
        if (spr_BG != null) spr_BG.SpriteName = info.ReadFirst ? "img_frm_0110" : "img_btn_0219";
        if (lb_Time != null)
            lb_Time.Text = info.ReadFirst ? "" : Panel_PostBox.Format("Time_Remain", Utils.GetRemainTimeStringFormatDDHH(info.remainTime));
    }

    /// <summary>The Get button: takes the mail once.</summary>
    public void ItemGetClick()
    {
        if (bClicked || c_info == null) return;
        bClicked = true;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        Take();
    }

    /// <summary>Takes the mail from the read view.</summary>
    public void MailReadDelete()
    {
        if (c_info == null) return;
        Take();
    }

    private void Take()
    {
        // Mail, box and position are copied to locals because the row is destroyed below, before
        // the reply's callback may use them.
        var info = c_info!;
        var box = m_box;
        var from = spr_Icon?.Owner.Position ?? Owner.Position;
        // the gain message and the fly-in (which credits gold and gems as it lands) wait for the server's yes
        MyWebClient.Required.ReqPostItemOpenCall(info.nIdx, () => Panel_PostBox.Credit(box, info, from));
        // The row goes at once, without waiting for the reply, which also takes its buttons off
        // the screen.
        m_box?.ListOneRemove(this);
    }

    public void MailReadClick() => m_box?.MailRead(this);

    public void ItemInfoClick()
    {
        if (c_info != null) Panel_PostBox.ShowRewardInfo(c_info);
    }
}

/// <summary>The mail box (tag <see cref="PanelTag.P_PostBox"/>).</summary>
public sealed partial class Panel_PostBox : Panel
{
    /// <summary>
    /// Mails of the last list reply, less those removed one by one; take-all walks this list and
    /// not the rows.
    /// </summary>
    public readonly List<PostItemInfo> infoList = new();
    public readonly List<PostBoxItem> rows = new();
    public Func<SceneObject, PostBoxItem>? makeRow;
    public UiGrid? grid;
    public UiScrollView? scrollView;
    public UiPanel? p_List, p_Read, p_ReadScroll, p_UpMsg;
    public UiScrollView? readScrollView;
    public SceneObject? GO_mailBox, GO_mailRead, emptyMessage;
    public UiButton? btn_AllGetButton;
    /// <summary>Whether the take-all button is enabled.</summary>
    public bool btn_AllGet;
    public UiLabel? lb_ReadTitle, lb_ReadSub, lb_ReadRewardName;
    public SceneObject? btn_ReadDelete, btn_ReadGet, readReward;
    public UiSprite? spr_ReadIcon, spr_ReadIconBG, spr_ReadDNA;
    /// <summary>
    /// The row open in the read view, or null; MailReadInit clears it.
    /// </summary>
    public PostBoxItem? c_Readedmail;
    public Func<SceneObject, pf_UpMsg>? makeUpMsg;
    public SceneObject? upMsgParent;
    /// <summary>
    /// Position number of the next gain message, in steps of 30 units; see SuccessMsgUp.
    /// </summary>
    public int nowUpPos;
    public float UpMsgElapseTime;
    /// <summary>
    /// Guards closing: the close branch runs once for each opening.
    /// </summary>
    private bool m_open;

    public override void OnStart() => SetPanelDepth(panelDepth + 2);

    public override void InvokeBackKey() => PanelClose();

    /// <summary>Shows the panel and asks for the list.</summary>
    [Callable]
    public void PostBoxOpenClick() => PanelOnoff(true);

    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        PanelOnoff(false);
    }

    public void PanelOnoff(bool on)
    {
        if (on)
        {
            Owner.SetActive(true);
            m_open = true;
            HighlightManager.Instance?.LiveLightCheckAtDepth(true, panelDepth);
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
            IconArt.Show(GO_mailBox, true);
            // Clears the read view so that a reopened box starts on the list and not on the mail
            // read before.
            MailReadInit();
            MyWebClient.Required.ReqGetPostBoxListCall();
            // The offsets stack the parts: list, read view, its scroll area and the gain messages
            // on top. With a panelDepth of 10 they get 13 to 16.
            SetDepth(p_List, 3);
            SetDepth(p_Read, 4);
            SetDepth(p_ReadScroll, 5);
            SetDepth(p_UpMsg, 6);
            return;
        }
        if (!m_open) return;
        // Cleared before ClosePanel, so a close call made from within it would return at the check
        // above.
        m_open = false;
        Owner.SetActive(false);
        HighlightManager.Instance?.LiveLightCheckAtDepth(false, panelDepth);
        ClosePanel();
    }

    private void SetDepth(UiPanel? p, int add)
    {
        if (p == null) return;
        p.Depth = panelDepth + add;
        p.SortingOrder = panelDepth + add;
    }

    private void MailReadInit()
    {
        c_Readedmail = null;
        IconArt.Show(GO_mailRead, false);
        if (lb_ReadTitle != null) lb_ReadTitle.Text = "";
        if (lb_ReadSub != null) lb_ReadSub.Text = "";
        IconArt.Show(btn_ReadDelete, false);
        IconArt.Show(btn_ReadGet, false);
        IconArt.Show(readReward, false);
    }

    /// <summary>Rebuilds the list from the reply's mails (already read whole), or shows the empty box.</summary>
    public void ListOn(IReadOnlyList<PostItemInfo>? mails)
    {
        infoList.Clear();
        if (mails == null || mails.Count == 0)
        {
            // An empty reply still has to remove old rows, disable take-all and switch the
            // highlight off, and listeners of ListApplied hear of it as well.
            ClearRows();
            SetAllGet(false);
            HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.PostBoxBtn, false);
            IconArt.Show(emptyMessage, true);
            ListApplied?.Invoke();
            return;
        }
        infoList.AddRange(mails);
        IconArt.Show(emptyMessage, false);
        ClearRows();
        foreach (var info in infoList)
        {
            // Without a row factory or a grid no rows appear, but infoList is already filled, so
            // take-all still works.
            if (makeRow == null || grid == null) break;
            var row = makeRow(grid.Owner);
            // The row needs its box before it can be clicked, as its buttons act through m_box.
            row.m_box = this;
            row.Owner.SetActive(true);
            row.SetItem(info);
            rows.Add(row);
        }
        // The grid is arranged after the last row was added, and the scroll position is reset on
        // the finished layout.
        grid?.Reposition();
        scrollView?.ResetPosition();
        AllGetBtnActiveCheck();
        // The highlight is lit for mails that take-all can take; W and M mails alone do not light
        // it.
        if (infoList.Any(i => i.Takeable)) MyWebClient.LightPostBox();
        ListApplied?.Invoke();
    }

    /// <summary>Raised after each list reply was applied.</summary>
    public event Action? ListApplied;

    public void AllGetBtnActiveCheck() => SetAllGet(infoList.Any(i => i.Takeable));

    /// <summary>
    /// Changes the flag and the button together, so that AllGetBtnClick's check matches what the
    /// player sees.
    /// </summary>
    private void SetAllGet(bool on)
    {
        btn_AllGet = on;
        if (btn_AllGetButton != null) btn_AllGetButton.IsEnabled = on;
    }

    private void ClearRows()
    {
        // The objects are destroyed while the list still holds them; clearing first would lose
        // track of them on screen.
        foreach (var r in rows) SceneObject.Destroy(r.Owner);
        rows.Clear();
    }

    /// <summary>The take-all button: one take per "N" or "C" mail, in list order.</summary>
    public void AllGetBtnClick()
    {
        if (!btn_AllGet) return;
        // Disabled before the requests go out, so a second click cannot send the same mails again.
        SetAllGet(false);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        // Removes the rows of every type, including mails that are not taken below; infoList
        // itself stays until the next ListOn.
        ClearRows();
        bool any = false;
        var rng = BattleRandom.Display;
        foreach (var info in infoList)
        {
            if (!info.Takeable) continue;
            any = true;
            // Each reward starts from a random point within 100 units of the centre, so several
            // fly-ins do not lie on top of each other.
            var local = new Vector3(rng.Range(-100f, 100f), rng.Range(-100f, 100f), 0);
            var from = LoadingViewManager.Instance?.LocalToGlobalTransVector(local) ?? local;
            // info and from belong to this turn of the loop, so each callback credits its own
            // mail.
            MyWebClient.Required.ReqPostItemOpenCall(info.nIdx, () => Credit(this, info, from));
        }
        // Possible when the takeable mails were removed one by one, since ListOneRemove leaves the
        // button as it is. The rows are already gone, so the list is asked for again.
        if (!any) MyWebClient.Required.ReqGetPostBoxListCall();
    }

    /// <summary>
    /// A taken mail's reward, once the server said it was taken: the gain message (while the box is open) and the
    /// fly-in from <paramref name="from"/> to its goal, which adds gold and gems as it lands. A mail without a reward
    /// shows neither.
    /// </summary>
    internal static void Credit(Panel_PostBox? box, PostItemInfo info, Vector3 from)
    {
        var (kind, goal, amount) = info.Reward();
        if (goal == GoalPos.None) return;
        // A missing, destroyed or hidden box costs just the message; the fly-in below must still
        // run because it adds the gold and gems.
        if (box != null && Alive(box) && box.Owner.ActiveInHierarchy) box.SuccessMsgUp(kind, amount, info.nGetItemIdx);
        GetEffManager.Instance?.GetEffStart(from, goal, kind, amount, Vector3.Zero, 0);
    }

    /// <summary>Drops a row and its mail.</summary>
    public void ListOneRemove(PostBoxItem row)
    {
        // The mail leaves infoList along with its row, so a later take-all does not send it again.
        if (row.c_info != null) infoList.Remove(row.c_info);
        rows.Remove(row);
        SceneObject.Destroy(row.Owner);
        // Closes the gap that the removed row leaves in the grid.
        grid?.Reposition();
    }

    // ------------------------------------------------------------ read view

    public void MailRead(PostBoxItem row)
    {
        if (row.c_info is not { } info) return;
        c_Readedmail = row;
        if (lb_ReadTitle != null) lb_ReadTitle.Text = info.sName;
        if (lb_ReadSub != null) lb_ReadSub.Text = info.sSub;
        // The view is first set up for a mail with a reward and switched to the Delete button
        // below when DrawReward finds none.
        IconArt.Show(btn_ReadGet, true);
        IconArt.Show(btn_ReadDelete, false);
        IconArt.Show(readReward, true);
        bool reward = DrawReward(info, spr_ReadIcon, spr_ReadIconBG, spr_ReadDNA, out _);
        // Follows the order of Reward: gold, then gems, then the item, else an empty name.
        string name = info.nGetGold > 0 ? Num(info.nGetGold) + " Gold"
            : info.nGetGem > 0 ? Num(info.nGetGem) + " " + Utils.Text("Goods_GEMSTONE")
            : info.nGetItemIdx != -1 ? ItemLine(info) : "";
        if (lb_ReadRewardName != null) lb_ReadRewardName.Text = name;
        if (!reward)
        {
            IconArt.Show(btn_ReadGet, false);
            IconArt.Show(readReward, false);
            IconArt.Show(btn_ReadDelete, true);
        }
        IconArt.Show(GO_mailBox, false);
        IconArt.Show(GO_mailRead, true);
        readScrollView?.ResetPosition();
    }

    public void MailReadClose()
    {
        IconArt.Show(GO_mailBox, true);
        // Also forgets the mail being read, so a confirm that arrives later takes nothing.
        MailReadInit();
    }

    /// <summary>
    /// The popup gets the name of the method to call on this panel's object, so ReadMailGetDeleteOK
    /// must stay callable by name. The delete question uses the same one, because deleting is
    /// taking a mail without a reward.
    /// </summary>
    public void ReadMailItemGetClick() =>
        PopupMsgManager.Required.SelecterCreater(Utils.Text("Popup_Message_204"), Utils.Text("Popup_Message_206"), nameof(ReadMailGetDeleteOK), Utils.Text("Common_Yes"), null, Utils.Text("Common_No"), Owner);

    public void ReadMailItemDeleteClick() =>
        PopupMsgManager.Required.SelecterCreater(Utils.Text("Popup_Message_205"), Utils.Text("Popup_Message_207"), nameof(ReadMailGetDeleteOK), Utils.Text("Common_Yes"), null, Utils.Text("Common_No"), Owner);

    /// <summary>The popup's confirm: takes the mail being read.</summary>
    [Callable]
    public void ReadMailGetDeleteOK()
    {
        // Must come before MailReadInit, which clears c_Readedmail and would leave nothing to
        // take.
        c_Readedmail?.MailReadDelete();
        IconArt.Show(GO_mailBox, true);
        MailReadInit();
    }

    public void ItemInfoClick()
    {
        if (c_Readedmail?.c_info is { } info) ShowRewardInfo(info);
    }

    internal static void ShowRewardInfo(PostItemInfo info)
    {
        // Gold and gems get a text popup, while an item opens the item panel and needs the store;
        // without a reward nothing opens.
        if (info.nGetGold > 0) PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GOLD"), Utils.Text("Popup_Message_20"));
        else if (info.nGetGem > 0) PopupMsgManager.Required.MsgCreater(Utils.Text("Goods_GEMSTONE"), Utils.Text("Gemstone_Info_Message"));
        else if (info.nGetItemIdx != -1 && PostItemInfo.Store is { } store)
            PanelManager.Required.AddPanel<Panel>(PanelTag.P_ItemInfo, store.GetItemInfo(info.nGetItemIdx));
    }

    // ------------------------------------------------------------ gain messages

    /// <summary>One gain message: the item's name and count, or the gems or the gold.</summary>
    public void SuccessMsgUp(ItemType kind, int amount, int itemIdx)
    {
        string text = kind switch
        {
            ItemType.Item => Format("Popup_Message_210", "[00ff00]" + ItemName(itemIdx) + "[-]", amount),
            ItemType.Gem => Num(amount) + Utils.Text("Popup_Message_209"),
            ItemType.Gold => Num(amount) + Utils.Text("Popup_Message_208"),
            _ => "",
        };
        if (makeUpMsg != null && upMsgParent != null)
        {
            var msg = makeUpMsg(upMsgParent);
            msg.Owner.SetActive(true);
            msg.SetText(text);
            // Position 0 lies at y = -120 and position 10 at 180; after the wrap, position -4 lies
            // at -240.
            msg.Owner.LocalPosition = new Vector3(0, 30 * nowUpPos - 120, 0);
        }
        // The text is recorded even when no message object could be made.
        UpMsgMoved(text);
        // Positions run up to 10 and then go on from -4, so a long series of messages starts again
        // from below.
        nowUpPos = nowUpPos + 1 > 10 ? -4 : nowUpPos + 1;
    }

    /// <summary>The y of the next gain message.</summary>
    public float NextUpMsgY => 30 * nowUpPos - 120;

    /// <summary>The texts of the gain messages shown so far, oldest first.</summary>
    public readonly List<string> upMsgTexts = new();
    private void UpMsgMoved(string text) => upMsgTexts.Add(text);

    protected override void Update() => TickUpMsg(World.Time.DeltaTime);

    public void TickUpMsg(float dt)
    {
        // Time is counted while the position is above 0; at 0 or below the timer stands still.
        if (nowUpPos <= 0) return;
        UpMsgElapseTime += dt;
        // After 5 counted seconds the next message starts at position 0 again. A new message does
        // not restart the time, so the limit covers a whole burst.
        if (UpMsgElapseTime < 5f) return;
        nowUpPos = 0;
        UpMsgElapseTime = 0;
    }

    // ------------------------------------------------------------ drawing helpers

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static string Format(string key, params object[] args)
    {
        string f = Utils.Text(key);
        // A text whose placeholders do not fit the arguments is shown unformatted instead of
        // breaking the drawing.
        try { return string.Format(CultureInfo.InvariantCulture, f, args); }
        catch (FormatException) { return f; }
    }

    private static string ItemName(int idx) => PostItemInfo.Store?.GetItemInfo(idx).sName ?? "";

    private static string ItemLine(PostItemInfo info) => ItemName(info.nGetItemIdx) + " X " + Num(info.nGetItemCnt) + Utils.Text("Count");

    /// <summary>Draws a mail's reward on an icon; false when the mail carries none.</summary>
    internal static bool DrawReward(PostItemInfo info, UiSprite? icon, UiSprite? iconBG, UiSprite? dna, out string sub)
    {
        sub = "";
        // Everything is first set back to a plain mail without a reward, because the read view
        // reuses its sprites and would keep parts of the mail shown before.
        IconArt.Show(dna, false);
        SetIcon(icon, IconArt.UIAtlas, "mail");
        if (iconBG != null) iconBG.SpriteName = IconArt.Grade(1);
        // Restores the full size, which the DNA piece branch below may have reduced.
        if (icon != null && iconBG != null) (icon.Width, icon.Height) = (iconBG.Width, iconBG.Height);
        if (info.nGetGold > 0)
        {
            SetIcon(icon, IconArt.UIAtlas, "img_etc_0069");
            sub = Format("Goods_GOLD_Count", Num(info.nGetGold));
            return true;
        }
        if (info.nGetGem > 0)
        {
            SetIcon(icon, IconArt.UIAtlas, "img_etc_0070");
            if (iconBG != null) iconBG.SpriteName = IconArt.Grade(3);
            sub = Num(info.nGetGem) + " " + Utils.Text("Goods_GEMSTONE");
            return true;
        }
        if (info.nGetItemIdx == -1) return false;
        var item = PostItemInfo.Store?.GetItemInfo(info.nGetItemIdx);
        // Without a store the item counts as grade 1 and its name is empty, but the mail still
        // counts as having a reward.
        if (iconBG != null) iconBG.SpriteName = IconArt.Grade(item?.nViewGrade ?? 1);
        sub = ItemLine(info);
        if (item != null && item.nType == (int)ItemType.DNAPiece)
        {
            // A DNA piece shows the dino it belongs to, at 80% of the background with the DNA
            // mark: a 100 by 100 background gives an 80 by 80 icon.
            SetIcon(icon, IconArt.IconAtlas, IconArt.Dino(IconLookups.RepreDinoOfPiece(info.nGetItemIdx)));
            if (icon != null && iconBG != null) (icon.Width, icon.Height) = ((int)(iconBG.Width * 0.8f), (int)(iconBG.Height * 0.8f));
            IconArt.Show(dna, true);
        }
        else
            SetIcon(icon, IconArt.ItemIconAtlas, UIUtils.Instance?.GetItemSprName(info.nGetItemIdx, (int)ItemType.Item) ?? Utils.GetItemSpriteName(info.nGetItemIdx));
        return true;
    }

    private static void SetIcon(UiSprite? icon, int atlas, string sprite)
    {
        if (icon == null) return;
        icon.Atlas = IconArt.Get(atlas);
        icon.SpriteName = sprite;
    }
}
