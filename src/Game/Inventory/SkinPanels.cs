/*
 * Shows the player's character skin and representative dino and lets both be changed. SetSkin
 * draws the view's two models from GamingInfo's c_MyInfo, and its buttons open the choosers
 * through PanelManager, under the tags that Setup registers with their builders. The skin chooser
 * pages through allSkinIdxs and on OK sends the picked index and writes it to c_MyInfo; the dino
 * chooser fills a list of the owned dinos, and ChangeRepresentDino stores a new representative by
 * its unique index. c_MyInfo.skinNum is one higher than the skin index that the models and the
 * chooser use, so 0 there stands for index -1.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Inventory;

// The character's skin and the representative dino: the skin view opened from my-info, the skin chooser and
// the representative chooser it opens. Both choices are requests; the replies update every screen that shows them.

internal static class SkinModels
{
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A skeleton from <paramref name="template"/> under <paramref name="parent"/>, "idle" looping.</summary>
    public static SceneObject? Place(Template? template, SceneObject? parent, Vector3 at, float scale, int sortingOrder, out SkeletonAnimation? anim)
    {
        // Set before the early return, so a caller's animation field becomes null when there is no
        // template or parent. A model without a SkeletonAnimation is still returned, with anim
        // null.
        anim = null;
        if (template == null || parent == null) return null;
        var model = template.Instantiate(parent);
        model.LocalPosition = at;
        model.LocalScale = new Vector3(scale);
        model.LocalRotation = Quaternion.Identity;
        anim = model.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        if (anim != null)
        {
            anim.SortingOrder = sortingOrder;
            anim.SetAnimation("idle", true);
        }
        return model;
    }

    /// <summary>
    /// Puts the skin "dino_" plus the index on a placed skeleton, so index 2 gives "dino_2", and
    /// starts "idle" again. A negative index, as skinNum 0 gives, leaves the skeleton as Place made
    /// it.
    /// </summary>
    public static void Skin(SkeletonAnimation? anim, int skinIdx)
    {
        if (anim == null || skinIdx < 0) return;
        anim.SetSkin("dino_" + Num(skinIdx));
        anim.SetAnimation("idle", true);
    }

    /// <summary>
    /// Takes the field by reference so that it is cleared together with the object. Callers run it
    /// before each new Place; otherwise the earlier model would stay under the same parent beside
    /// the new one.
    /// </summary>
    public static void Destroy(ref SceneObject? model)
    {
        if (model != null) SceneObject.Destroy(model);
        model = null;
    }
}

/// <summary>The character skin view (tag <see cref="PanelTag.P_SkinView"/>): the character beside the representative dino.</summary>
public partial class Panel_MySkinView : Panel
{
    /// <summary>
    /// The skinNum last drawn, in its one-higher form; -1 before the first SetSkin or when there
    /// was no game data to read.
    /// </summary>
    public int m_skinSet = -1;
    public SceneObject? tran_ChaParent, tran_DinoParent, btn_Skin, btn_Dino;
    public SkeletonAnimation? SA_Cha, SA_Dino;
    public SceneObject? m_chaModel, m_dinoModel;
    public UiLabel? lb_SkinName, lb_DinoName;
    /// <summary>How many times the dino was drawn (a same-species change draws nothing).</summary>
    public int m_dinoDrawn;

    /// <summary>
    /// Null while no GamingInfo exists, so that callers can test for it instead of touching
    /// Instance.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;
    /// <summary>
    /// Two above the panel's own order, to put the skeletons in front of it; the panel depth stands
    /// in when there is no widget panel.
    /// </summary>
    private int SortingOrder => (WidgetPanel?.SortingOrder ?? m_panelDepth) + 2;

    public override void InvokeBackKey() => CloseClick();

    /// <summary>Draws the character in its skin and the representative dino, then shows the view.</summary>
    public void SetSkin()
    {
        var store = Store;
        // From here on the index is skin - 1: a skinNum of 3 draws "dino_2", while 0 gives -1, for
        // which Skin changes nothing.
        int skin = store?.c_MyInfo.skinNum ?? 0;
        m_skinSet = store != null ? skin : -1;
        // SetSkin can run again on an open view, so the model of the earlier call goes first.
        SkinModels.Destroy(ref m_chaModel);
        m_chaModel = SkinModels.Place(GlobalDontDestroyData.GetPFCha(0), tran_ChaParent, Vector3.Zero, 2f, SortingOrder, out SA_Cha);
        SkinModels.Skin(SA_Cha, skin - 1);
        if (lb_SkinName != null) lb_SkinName.Text = GameDatas.GetTextSkinName(skin - 1);

        if (store != null)
        {
            var dino = store.GetMyDino(store.c_MyInfo.nRepresentDinoIdx);
            // A dino of kind type 3 stands 50 units lower than the others.
            bool sky = dino.GetKindType() == 3;
            DrawDino(dino, sky ? new Vector3(0, -50, 0) : Vector3.Zero);
        }
        PanelSkinChangeOnoff(true);
    }

    /// <summary>
    /// Replaces the dino's model and name. The name and the counter change even when the dino has
    /// no model to show.
    /// </summary>
    private void DrawDino(DinoInfo dino, Vector3 at)
    {
        SkinModels.Destroy(ref m_dinoModel);
        // Place resets this field, but it isn't reached for an nIndex below 1; without this line
        // the field would keep the animation of the destroyed model.
        SA_Dino = null;
        if (lb_DinoName != null) lb_DinoName.Text = Markup.Escape(dino.sName);
        m_dinoDrawn++;
        // An nIndex below 1 names no species to load, so the stage stays empty.
        if (dino.nIndex < 1) return;
        m_dinoModel = SkinModels.Place(GlobalDontDestroyData.GetPFDino(dino.nIndex), tran_DinoParent, at, 2f, SortingOrder, out SA_Dino);
    }

    /// <summary>
    /// Turns the view's side effects on or off: on registers highlights for whichever of the two
    /// buttons exist, off removes both and closes the panel. Closing has to come through here, as
    /// CloseClick does, or the highlights would stay registered.
    /// </summary>
    public void PanelSkinChangeOnoff(bool on)
    {
        var highlights = HighlightManager.Instance;
        if (on)
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
            if (btn_Dino != null) highlights?.AddPanelHighLightCreateCheck((int)HighlightIdx.RepreDinoChangeBtn, m_panelDepth, btn_Dino);
            if (btn_Skin != null) highlights?.AddPanelHighLightCreateCheck((int)HighlightIdx.RepreSkinChangeBtn, m_panelDepth, btn_Skin);
            return;
        }
        highlights?.RemovePanelHighLightDelCheck((int)HighlightIdx.RepreDinoChangeBtn);
        highlights?.RemovePanelHighLightDelCheck((int)HighlightIdx.RepreSkinChangeBtn);
        ClosePanel();
    }

    public void CloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        PanelSkinChangeOnoff(false);
    }

    /// <summary>
    /// AddPanel may give no panel, in which case nothing opens; otherwise the chooser fills itself
    /// from the current game data.
    /// </summary>
    public void ChangeSkinBtnClick() => PanelManager.Required.AddPanel<Panel_ChaSkin>(PanelTag.P_SkinChange)?.PanelSkinChangeOpen();

    public void ChangeDinoBtnClick() => PanelManager.Required.AddPanel<Panel_RepreDino>(PanelTag.P_MyRepreDinoSet)?.PanelRepreDinoOpen();

    /// <summary>Stores the new representative; a dino of another species is drawn at the origin.</summary>
    public void ChangeRepresentDino(int uniqueIndex)
    {
        var store = Store;
        if (store == null) return;
        // Read before the index is overwritten below. Read afterwards, it would be the new dino,
        // the species would always match and nothing would be redrawn.
        var old = store.GetMyDino(store.c_MyInfo.nRepresentDinoIdx);
        var dino = store.GetMyDino(uniqueIndex);
        store.c_MyInfo.nRepresentDinoIdx = uniqueIndex;
        // Compares species, not unique indices: going from one dino to another with the same
        // nIndex stores the new index and keeps the drawn model.
        if (old.nIndex == dino.nIndex) return;
        var highlights = HighlightManager.Instance;
        // An index of zero or below puts a lasting highlight on the change button; a positive one
        // marks that highlight as used.
        if (uniqueIndex <= 0)
            highlights?.AddAllwaysHighLight(new HighLightInfo((int)HighlightType.Allway, (int)HighlightIdx.RepreDinoChangeBtn, UIEffName.ui_0086,
                SceneType.WorldMap_2, 0.6f, 14), HighlightGroup.G_MyInfoSkinBtn, HighlightGroup.G_None, false);
        else highlights?.UseAllwaysHighLight((int)HighlightIdx.RepreDinoChangeBtn, false);
        DrawDino(dino, Vector3.Zero);
    }
}

/// <summary>The skin chooser (tag <see cref="PanelTag.P_SkinChange"/>): three skins a page, the ones not owned as silhouettes.</summary>
public sealed class Panel_ChaSkin : Panel
{
    /// <summary>
    /// Both count from zero, so maxPage is the last page's number and not the number of pages.
    /// </summary>
    public int nowPage, maxPage;
    /// <summary>
    /// The highest skin index a slot may show. Opening the panel replaces it with the length of
    /// allSkinIdxs minus one.
    /// </summary>
    public int maxSkinIdx = 8;
    /// <summary>
    /// The slot is a position on a page, 0 to 2, while the skin index identifies the choice itself.
    /// Paging keeps the skin index, so OK can send a skin that is not on the visible page.
    /// </summary>
    public int nSelectedSlot = -1, nSelectedSkinIdx = -1;
    /// <summary>
    /// The skin index in each slot of the current page, -1 for an empty slot. The arrays below are
    /// parallel to it, and PageSetting refills the ones that depend on the page.
    /// </summary>
    public readonly int[] nSkinIdxs = [-1, -1, -1];
    public readonly bool[] bSkinGets = new bool[3];
    public readonly SceneObject?[] Tran_SlotPoss = new SceneObject?[3];
    public readonly SkeletonAnimation?[] SA_Chas = new SkeletonAnimation?[3];
    public readonly SceneObject?[] m_slotModels = new SceneObject?[3];
    public readonly UiButton?[] btn_SlotClicks = new UiButton?[3];
    public readonly SceneObject?[] btn_SlotInfos = new SceneObject?[3];
    public readonly SceneObject?[] spr_SelectCovers = new SceneObject?[3];
    public readonly UiLabel?[] lb_SkinNames = new UiLabel?[3];
    public SceneObject? btn_PrePage, btn_NextPage;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void InvokeBackKey() => PanelSkinChangeClose();

    public void PanelSkinChangeOpen()
    {
        PanelSkinChangeOnoff(true);
        // Opening the chooser is enough to mark the button's highlight as used, whether or not a
        // skin is then picked.
        HighlightManager.Instance?.UseAllwaysHighLight((int)HighlightIdx.RepreSkinChangeBtn, false);
        var store = Store;
        // Back to the plain index; -1 when skinNum is 0 or there is no game data, which selects
        // nothing and makes OK do nothing.
        nSelectedSkinIdx = (store?.c_MyInfo.skinNum ?? 0) - 1;
        // Opens on the page of the current skin, taking its index as its position in the list:
        // index 4 gives page 1, which holds positions 3 to 5. Max keeps -1 on page 0.
        nowPage = Math.Max(0, nSelectedSkinIdx) / 3;
        maxSkinIdx = (store?.allSkinIdxs.Length ?? 0) - 1;
        // Nine skins give a highest index of 8 and a last page of 2; a tenth would add page 3. An
        // empty list gives -1, which Max turns into page 0.
        maxPage = Math.Max(0, maxSkinIdx) / 3;
        PageSetting();
    }

    public void PanelSkinChangeOnoff(bool on)
    {
        if (on) AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        else
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
            ClosePanel();
        }
    }

    /// <summary>
    /// Rebuilds all three slots for nowPage from the store. Every model is destroyed and placed
    /// anew, so it can be called after any change of page or of ownership data.
    /// </summary>
    public void PageSetting()
    {
        var store = Store;
        int[] list = store?.allSkinIdxs ?? [];
        bool[] owned = store?.bAllSkinGets ?? [];
        int order = (WidgetPanel?.SortingOrder ?? m_panelDepth) + 2;
        for (int i = 0; i < 3; i++)
        {
            SkinModels.Destroy(ref m_slotModels[i]);
            SA_Chas[i] = null;
            // Every cover is hidden first and only the slot holding the selected skin gets it
            // back, so at most one shows, and none on a page without the selection.
            spr_SelectCovers[i]?.SetActive(false);
            // Position in the whole list: page 2, slot 1 is position 7. Positions past the end
            // become -1 and leave the slot empty.
            int p = nowPage * 3 + i;
            bool inList = p >= 0 && p < list.Length;
            nSkinIdxs[i] = inList ? list[p] : -1;
            // An ownership array shorter than the skin list counts the missing entries as not
            // owned.
            bSkinGets[i] = inList && p < owned.Length && owned[p];
            bool on = nSkinIdxs[i] != -1 && nSkinIdxs[i] <= maxSkinIdx;
            btn_SlotInfos[i]?.SetActive(on);
            if (btn_SlotClicks[i] is { } button) button.IsEnabled = on;
            if (lb_SkinNames[i] is { } name) name.Text = on ? "???" : "";
            if (!on) continue;
            m_slotModels[i] = SkinModels.Place(GlobalDontDestroyData.GetPFCha(0), Tran_SlotPoss[i], Vector3.Zero, 2.5f, order, out SA_Chas[i]);
            SkinModels.Skin(SA_Chas[i], nSkinIdxs[i]);
            if (SA_Chas[i] is { } anim) anim.Color = Color.White;
            if (lb_SkinNames[i] is { } label) label.Text = GameDatas.GetTextSkinName(nSkinIdxs[i]);
            if (nSkinIdxs[i] == nSelectedSkinIdx)
            {
                spr_SelectCovers[i]?.SetActive(true);
                nSelectedSlot = i;
            }
            // A skin not owned is painted black and can't be selected, but its info button stays
            // on, so its name and description can still be read.
            if (!bSkinGets[i])
            {
                if (btn_SlotClicks[i] is { } b) b.IsEnabled = false;
                if (SA_Chas[i] is { } anim2) anim2.Color = Color.Black;
            }
        }
        btn_PrePage?.SetActive(nowPage > 0);
        btn_NextPage?.SetActive(nowPage < maxPage);
    }

    public void PrePageBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        // The limit is checked here as well as by hiding the button, so nowPage can't go below
        // zero.
        if (nowPage <= 0) return;
        nowPage--;
        PageSetting();
    }

    public void NextPageBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, 0.3f);
        if (nowPage >= maxPage) return;
        nowPage++;
        PageSetting();
    }

    public void SlotClick(int slot)
    {
        if (slot is < 0 or > 2 || nSkinIdxs[slot] == -1 || !bSkinGets[slot]) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, 0.3f);
        // The remembered slot may belong to another page. Hiding its cover then has no effect,
        // since PageSetting has already hidden it.
        if (nSelectedSlot is >= 0 and <= 2) spr_SelectCovers[nSelectedSlot]?.SetActive(false);
        nSelectedSlot = slot;
        nSelectedSkinIdx = nSkinIdxs[slot];
        spr_SelectCovers[slot]?.SetActive(true);
    }

    public void SlotInfoClick(int slot)
    {
        // Unlike SlotClick, this does not ask for ownership; only an empty slot is refused.
        if (slot is < 0 or > 2 || nSkinIdxs[slot] == -1) return;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, 0.3f);
        PopupMsgManager.Required.MsgCreater(GameDatas.GetTextSkinName(nSkinIdxs[slot]), GameDatas.GetTextSkinInfo(nSkinIdxs[slot]));
    }

    /// <summary>Sends the choice and shows it at once; a refused reply puts the skin from before back.</summary>
    public void OKBtnClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        // With nothing selected no request goes out and the chooser stays open.
        if (nSelectedSkinIdx < 0) return;
        MyWebClient.Required.ReqChaSkinEnroll(nSelectedSkinIdx);
        // Stored one higher than the index sent: choosing index 4 sends 4 and stores 5, which
        // SetSkin turns back into 4.
        if (Store is { } store) store.c_MyInfo.skinNum = nSelectedSkinIdx + 1;
        PanelSkinChangeClose();
    }

    public void PanelSkinChangeClose() => PanelSkinChangeOnoff(false);
}

/// <summary>The representative-dino chooser (tag <see cref="PanelTag.P_MyRepreDinoSet"/>): every owned dino.</summary>
public partial class Panel_RepreDino : Panel
{
    public RecycleSV_RepreDino? c_RecycleSV;

    public override void InvokeBackKey() => PanelRepreDinoClose();

    public override void OnStart()
    {
        // The scroll view gets a depth of its own, one above the panel's, so that the list lies in
        // front of the window.
        if (c_RecycleSV?.p_SV is { } sv) sv.Depth = m_panelDepth + 1;
    }

    public void PanelRepreDinoOpen()
    {
        PanelRepreDinoOnoff(true);
        // Filled on every opening, so dinos gained or lost since the last time are taken in.
        // Without game data the panel opens and its list is left as it was.
        if (GamingInfo.HasInstance) c_RecycleSV?.SetList(GamingInfo.Instance.GetMyDinoList());
    }

    public void PanelRepreDinoOnoff(bool on)
    {
        if (on) AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        else
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
            ClosePanel();
        }
    }

    public void PanelRepreDinoClose() => PanelRepreDinoOnoff(false);
}

/// <summary>The templates of the skin view, the skin chooser and the representative chooser (1280x720).</summary>
internal static class SkinTemplates
{
    /// <summary>
    /// Registers each builder under the tag that AddPanel is called with; it has to run before any
    /// of the three panels is asked for.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.P_SkinView, BuildView);
        PanelManager.RegisterTemplate(w, PanelTag.P_SkinChange, BuildChooser);
        PanelManager.RegisterTemplate(w, PanelTag.P_MyRepreDinoSet, BuildRepre);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void BuildView(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_MySkinView>();
        var win = ShellUi.Window(root, 900, 560, 1, out var title);
        title.Text = Utils.Text("Skin");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(420, 250), 8, p.CloseClick);
        var chaStage = Ui.AddSprite(win, "ChaStage", ui, "ui_window_inset", 380, 380, 4, UiSpriteType.Sliced, new Vector2(-200, 20));
        p.tran_ChaParent = Ui.AddChild(chaStage.Owner, "ChaParent", new Vector2(0, -140));
        // Built empty, like the dino's name below; SetSkin and DrawDino write the texts.
        p.lb_SkinName = ShellUi.Label(chaStage.Owner, "SkinName", "", 24, 340, new Vector2(0, 160), 6, Color.White, outline: ShellUi.CaptionEdge);
        var dinoStage = Ui.AddSprite(win, "DinoStage", ui, "ui_window_inset", 380, 380, 4, UiSpriteType.Sliced, new Vector2(200, 20));
        p.tran_DinoParent = Ui.AddChild(dinoStage.Owner, "DinoParent", new Vector2(0, -120));
        p.lb_DinoName = ShellUi.Label(dinoStage.Owner, "DinoName", "", 24, 340, new Vector2(0, 160), 6, Color.White, outline: ShellUi.CaptionEdge);
        p.btn_Skin = ShellUi.Button(win, "ChangeSkin", "btn_green", ShellUi.Green, Utils.Text("Skin_Change"), 240, 60, 8, new Vector2(-200, -220), p.ChangeSkinBtnClick, out _).Owner;
        p.btn_Dino = ShellUi.Button(win, "ChangeDino", "btn_green", ShellUi.Green, Utils.Text("Repre_Dino_Change"), 240, 60, 8, new Vector2(200, -220), p.ChangeDinoBtnClick, out _).Owner;
    }

    private static void BuildChooser(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_ChaSkin>();
        var win = ShellUi.Window(root, 1000, 580, 1, out var title);
        title.Text = Utils.Text("Skin_Change");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(470, 260), 8, p.PanelSkinChangeClose);
        for (int i = 0; i < 3; i++)
        {
            // A copy for the two click lambdas. They would otherwise share the loop variable,
            // which is 3 by the time of a click, and SlotClick and SlotInfoClick refuse 3.
            int slot = i;
            // The plates stand at -290, 0 and 290; at 270 wide that leaves 20 units between them.
            var plate = Ui.AddSprite(win, "Slot" + Num(i), ui, "ui_window_inset", 270, 380, 4, UiSpriteType.Sliced, new Vector2(-290 + 290 * i, 20));
            Ui.AddCollider(plate);
            var button = plate.Owner.AddComponent<UiButton>();
            button.OnClick.Add(new EventDelegate(() => p.SlotClick(slot)));
            p.btn_SlotClicks[i] = button;
            p.Tran_SlotPoss[i] = Ui.AddChild(plate.Owner, "Pos", new Vector2(0, -130));
            // Ten units larger than the plate in both directions, so it shows as a rim of five
            // around it. It starts hidden, and PageSetting or SlotClick shows it.
            var cover = Ui.AddSprite(plate.Owner, "Cover", ui, "ui_highlight", 280, 390, 5, UiSpriteType.Sliced);
            cover.Owner.SetActive(false);
            p.spr_SelectCovers[i] = cover.Owner;
            p.lb_SkinNames[i] = ShellUi.Label(plate.Owner, "Name", "", 22, 240, new Vector2(0, 160), 7, Color.White, outline: ShellUi.CaptionEdge);
            p.btn_SlotInfos[i] = ShellUi.Button(plate.Owner, "Info", "btn_sky", ShellUi.Sky, "i", 40, 40, 9, new Vector2(105, 120), () => p.SlotInfoClick(slot), out _).Owner;
        }
        p.btn_PrePage = ShellUi.Button(win, "PrePage", "btn_sky", ShellUi.Sky, "<", 56, 80, 8, new Vector2(-470, 20), p.PrePageBtnClick, out _).Owner;
        p.btn_NextPage = ShellUi.Button(win, "NextPage", "btn_sky", ShellUi.Sky, ">", 56, 80, 8, new Vector2(470, 20), p.NextPageBtnClick, out _).Owner;
        ShellUi.Button(win, "OK", "btn_green", ShellUi.Green, Utils.Text("Confirm"), 220, 60, 8, new Vector2(0, -230), p.OKBtnClick, out _);
    }

    private static void BuildRepre(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_RepreDino>();
        var win = ShellUi.Window(root, 900, 640, 1, out var title);
        title.Text = Utils.Text("Repre_Dino_Change");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(420, 290), 8, p.PanelRepreDinoClose);
        // The list is built without dinos and with the text for an empty list; PanelRepreDinoOpen
        // supplies the dinos, and OnStart sets the depth of its scroll view.
        p.c_RecycleSV = RecycledListLayout.Build<RecycleSV_RepreDino>(win, "DinoList", pf_RepreDinoItem.Template, true, 6, 3, 130, 160, 5, new Vector2(-325, 130), ui, Utils.Text("Dino_List_Empty"));
    }
}
