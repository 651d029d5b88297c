using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Shop;

/// <summary>
/// The older shop shell: tab sprites and page lists, the two menu lists and an NPC corner with its speech set. It
/// hides itself when it is made; what still reads it is its panel depth (the adventure's secret-shop rows that set
/// themselves up draw at it).
/// </summary>
public sealed class Panel_Shop : Panel
{
    public UiSprite?[] spr_Tabs = [];
    public SceneObject?[] GO_Pages = [];
    public List<ShopMenuInfo> list_MenuInfos = new();
    public List<ShopMenuInfo> list_CashMenuInfos = new();

    public SceneObject? GO_NPC;
    public SceneObject? GO_TalkBox;
    public UiLabel? lb_NpcName;
    public UiLabel? lb_NpcMsg;
    public NpcMsgSet? nowPeekSet;

    public int nowTab = -1;
    public float fElapseTime = 15f;
    public bool bNPCMode;
    public bool packageTabOpened;
    public bool gachaTabOpened;

    public override void OnAwake()
    {
        packageTabOpened = false;
        gachaTabOpened = false;
        nowPeekSet = new NpcMsgSet(0, 3, "_front", "Ms.K", "");
        list_MenuInfos = new List<ShopMenuInfo>();
    }

    // Hidden once it is made (the panel stack shows what it opens): the shell keeps only its place and depth.
    public override void OnStart() => Owner.SetActive(false);

    /// <summary>Sets the NPC mode and shows or hides the NPC corner with it.</summary>
    public void NpcModeOnoff(bool bOnoff)
    {
        bNPCMode = bOnoff;
        GO_NPC?.SetActive(bOnoff);
    }
}

/// <summary>The shell's template: its tab row, one empty page per tab and the NPC corner.</summary>
internal static class ShopShellTemplate
{
    private static readonly string[] s_tabs = ["Tab_Dino", "Tab_Daily", "Tab_Package", "Tab_Goods"];

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_Shop, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<Panel_Shop>();
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.DimBackground(root);
        var tabs = new UiSprite?[s_tabs.Length];
        var pages = new SceneObject?[s_tabs.Length];
        for (int i = 0; i < s_tabs.Length; i++)
        {
            tabs[i] = Ui.AddSprite(root, s_tabs[i], ui, "btn_sky", 200, 64, 3, UiSpriteType.Sliced, new Vector2(-450 + 220 * i, 300));
            var page = Ui.AddChild(root, "Page" + i);
            page.SetActive(false);
            pages[i] = page;
        }
        p.spr_Tabs = tabs;
        p.GO_Pages = pages;

        var npc = Ui.AddChild(root, "NPC", new Vector2(-420, -200));
        var talk = Ui.AddSprite(npc, "TalkBox", ui, "ui_panel", 420, 130, 4, UiSpriteType.Sliced, new Vector2(200, 0));
        p.GO_NPC = npc;
        p.GO_TalkBox = talk.Owner;
        p.lb_NpcName = ShellUi.Label(talk.Owner, "Name", "", 22, 380, new Vector2(0, 40), 5, align: UiTextAlignment.Left);
        p.lb_NpcMsg = ShellUi.Label(talk.Owner, "Message", "", 20, 380, new Vector2(0, -10), 5, align: UiTextAlignment.Left);
        npc.SetActive(false);
    }
}
