using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Growth;

/// <summary>
/// Developer scenes of the skill reset over the demo player (no server). "SkillSelecterDemo": the older single-roll
/// selecter for a twice-evolved dino, its three generations one after the other (OK pressed as each ends).
/// "SkillSelecterDemo.Reset": the dino detail panel's skill reset button from frame <see cref="ResetFrame"/> and, from
/// <see cref="RerollFrame"/>, a reset answered as the local server does, with the roulette over the screen.
/// </summary>
public sealed class SkillSelecterDemo : Behaviour
{
    public const string SceneName = "SkillSelecterDemo", ResetSceneName = "SkillSelecterDemo.Reset";
    public const int TwiceEvolved = 801, ResetFrame = 20, RerollFrame = 90;

    [Scene(SceneName)]
    static void BuildSelecter(World w) => Build(w, reset: false);

    [Scene(ResetSceneName)]
    static void BuildReset(World w) => Build(w, reset: true);

    private static void Build(World w, bool reset)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        bool ready = RewardDemoPlayer.Prepare(w);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
        if (!ready || MakeDino(GamingInfo.Instance) is not { } dino)
        {
            Log.Error("skill selecter demo FAILED: the sample game data could not be loaded");
            return;
        }
        var demo = root.AddComponent<SkillSelecterDemo>();
        // no server here: the reset's request waits in a queue no server empties, the demo answers it itself
        Game.Network.MyWebClient.Create(w).QueueHeld = true;
        if (reset) demo.StartRoutine(demo.RunReset(dino));
        else
        {
            var selecter = SkillSelecterTemplate.Create(root);
            demo.StartRoutine(demo.RunSelecter(selecter, dino));
        }
    }

    /// <summary>A twice-evolved dino of the first line with one skill of each generation, soul stones and gold for a reset.</summary>
    public static DinoInfo? MakeDino(GamingInfo store)
    {
        int first = RewardDemoPlayer.Species(1, 1), third = RewardDemoPlayer.Species(1, 3);
        if (store.GetDinoInfo(third).nIndex != third) return null;
        store.DinosAdd(new JsonArray(new JsonObject
        {
            ["dino_id"] = third, ["id"] = TwiceEvolved, ["level"] = 40, ["max_level"] = 90, ["total_exp"] = 0, ["intention"] = 2,
            ["special_skill_1"] = first * 10 + 2, ["special_skill_2"] = (first + 1) * 10 + 3, ["special_skill_3"] = third * 10 + 1,
        }));
        store.UpdateInventoryItem(new JsonObject { ["id"] = 810, ["item_id"] = Panel_SkillReset.SoulStone, ["quantity"] = 12 });
        store.c_MyInfo.gold = 80000;
        return store.GetMyDino(TwiceEvolved);
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerator RunSelecter(Panel_SkillSelecter selecter, DinoInfo dino)
    {
        yield return Frames(10);
        selecter.SetSkillSelecter(dino, 1, true);
        for (int g = 1; g <= 3; g++)
        {
            for (int i = 0; i < 1200 && !selecter.m_generationEnded; i++) yield return null;
            yield return Frames(30);
            selecter.OKClick();
        }
        Log.Info("skill selecter demo ok: generations " + string.Join(",", selecter.m_endedGenerations) + ", textures " + selecter.m_textures.Count);
    }

    private IEnumerator RunReset(DinoInfo dino)
    {
        yield return Frames(ResetFrame);
        var pm = PanelManager.Instance!;
        var info = pm.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo);
        info?.DinoInfoSet(dino, UILoadFromType.FromInventory, true, false);
        info?.DinoSkillResetBtnClick();
        yield return Frames(RerollFrame - ResetFrame);
        var screen = pm.GetPanel<Panel_SkillReset>(PanelTag.P_SkillReset);
        if (screen == null)
        {
            Log.Error("skill reset demo FAILED: the screen did not open");
            yield break;
        }
        screen.SkillResetBtnClick();
        // The local server's answer: every generation drawn again.
        int first = RewardDemoPlayer.Species(1, 1);
        dino.getSkill_1 = GamingInfo.Instance.GetDinoSkillOfUserDinosaur(dino.nIndex, first * 10 + 3, 1).DeepCopy();
        screen.SkillResetStart(dino);
        Log.Info("skill reset demo ok: gold " + GamingInfo.Instance.c_MyInfo.gold + ", stones " + GamingInfo.Instance.GetMyItemByIdx(Panel_SkillReset.SoulStone).nHaveCnt);
    }
}

/// <summary>The selecter's scene object (1280x720): candidates with their roll marker, the dino, the result row, skip and OK.</summary>
public static class SkillSelecterTemplate
{
    public static Panel_SkillSelecter Create(SceneObject parent)
    {
        var panel = Ui.AddPanel(parent, "SkillSelecter", 60);
        var o = panel.Owner;
        var s = o.AddComponent<Panel_SkillSelecter>();
        ShellUi.DimBackground(o);
        var win = ShellUi.Window(o, 900, 600, 1, out var title);
        title.Text = Utils.Text("DinoInfo_SkillReset");
        var skills = CellArt.SkillIcons(o.World);
        var ui = ShellUi.UiAtlas(o.World);
        s.modelParent = Ui.AddChild(win, "Model", new Vector2(-270, 40));
        s.spr_RollMarker = Ui.AddSprite(win, "RollMarker", CellArt.UiSprites(o.World), "ui_highlight", 130, 130, 5, UiSpriteType.Sliced);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(20 + i * 150, 110);
            var icon = Ui.AddSprite(win, "Candidate" + i, skills, "Skill_1", 110, 110, 6, localPosition: at);
            s.spr_Candidates[i] = icon;
            var face = Ui.AddChild(icon.Owner, "Material");
            s.tex_Candidates[i] = face.AddComponent<UiTexture>();
            s.tex_Candidates[i]!.Width = 44;
            s.tex_Candidates[i]!.Height = 44;
            s.tex_Candidates[i]!.Depth = 8;
            face.LocalPosition = new Vector3(40, -40, 0);
        }
        ShellUi.Label(win, "ResultCaption", Utils.Text("Skill_Reset_Result"), 22, 400, new Vector2(170, -30), 6);
        var row = Ui.AddSprite(win, "ResultRow", ui, "ui_panel_dark", 480, 130, 4, UiSpriteType.Sliced, new Vector2(170, -120));
        for (int i = 0; i < 3; i++)
            s.spr_Results[i] = Ui.AddSprite(row.Owner, "Result" + i, skills, "EMPTY", 100, 100, 6, localPosition: new Vector2(-150 + i * 150, 0));
        s.spr_FlyIcon = Ui.AddSprite(win, "Fly", skills, "Skill_1", 100, 100, 9);
        s.spr_FlyIcon.Owner.SetActive(false);
        s.skipButton = ShellUi.Button(win, "Skip", "btn_gray", ShellUi.Sky, Utils.Text("Skill_Select_Skip"), 180, 60, 6, new Vector2(-150, -240), s.SkipClick, out _).Owner;
        s.okButton = ShellUi.Button(win, "OK", "btn_yellow", ShellUi.Yellow, Panel_SkillSelecter.NextLabel, 180, 60, 6, new Vector2(150, -240), s.OKClick, out var ok).Owner;
        s.lb_OK = ok;
        return s;
    }
}
