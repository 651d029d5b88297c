/*
 * Leads the player to the guild join panel and reports the tutorial level afterwards. Start speaks
 * the first script and highlights the guild button; the highlight's click opens the panel and
 * speaks the second script, whose end calls FinishTutorial. The chapter removes itself only when
 * the level request is answered.
 */
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Network;

namespace Game.Tutorial;

/// <summary>Chapter 90, guilds: the guide greets the player, the guild button opens the join panel, two more lines, level 4.</summary>
public sealed class Chapter90 : TutorialChapter
{
    /// <summary>
    /// Filled by WriteScripts at the start of Start; empty before that.
    /// </summary>
    public NpcMsgSet[] sceneScriptsNo1 = [], sceneScriptsNo2 = [];
    public SceneObject? guildJoinPanelButton;

    public void WriteScripts()
    {
        sceneScriptsNo1 = GuideScript(("-1", "_name!! " + T("Npc_Message_109")), ("0", T("Npc_Message_110")));
        sceneScriptsNo2 = GuideScript(("-1", T("Npc_Message_111")), ("0", T("Npc_Message_112")));
    }

    protected override void Start()
    {
        WriteScripts();
        LoadingViewManager.Instance?.LoadingOff();
        Speak(sceneScriptsNo1, () => ShowOver(guildJoinPanelButton, WorldMain.Instance?.guildButton));
    }

    /// <summary>
    /// The highlight is hidden first so that it does not stay over the opened panel.
    /// </summary>
    [Callable]
    public void OnClickGuildJoinPanelButton()
    {
        guildJoinPanelButton?.SetActive(false);
        PanelManager.Required.AddPanel<Panel>(PanelTag.GuildJoinPanel);
        Speak(sceneScriptsNo2, FinishTutorial);
    }

    /// <summary>
    /// The local level, the removal and the tracking wait for the reply, so an unanswered request
    /// leaves the chapter in place.
    /// </summary>
    [Callable]
    public void FinishTutorial() => MyWebClient.Required.ReqTutoLvup(4, () =>
    {
        if (GamingInfo.HasInstance) GamingInfo.Instance.nTutoLv = 4;
        RemoveSelf();
        GoogleAnalyticsManager.tracking("touch_guild_guide");
    });

    [Startup]
    static void Setup(World w) => w.Resources.Register(TutorialManager.TemplatePath(TutoChapterNum.TutorialChapter90), Build);

    private static void Build(SceneObject root)
    {
        ChapterTemplates.Root(root);
        // Added before the highlight, whose handler is bound to it.
        var c = root.AddComponent<Chapter90>();
        ChapterTemplates.Blocker(root);
        c.guildJoinPanelButton = ChapterTemplates.Highlight(root, "GuildJoinPanelButton", 110, 110, c.OnClickGuildJoinPanelButton);
    }
}
