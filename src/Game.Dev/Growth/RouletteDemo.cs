using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// A developer scene of the two skill roulettes on the sample player: the gacha roulette of a twice-evolved dino
/// (three generations) stopped by a tap on its first row and skipped at its second, then the evolution roulette of a
/// once-evolved dino left to its automatic decision. Headless it logs "roulette demo ok" when every row came to rest
/// on the drawn skill and the skip stopped everything (else "roulette demo FAILED:" and why).
/// </summary>
public sealed class RouletteDemo : Behaviour
{
    public const string SceneName = "RouletteDemo";
    public const int GachaDino = 801, EvolvedDino = 802;
    /// <summary>The frame the gacha roulette opens; its first row is at full speed some 220 frames later.</summary>
    public const int OpenFrame = 20;

    public UiLabel? Status;
    private readonly List<string> m_failures = new();

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        bool ready = RewardDemoPlayer.Prepare(w) && MakeDinos(GamingInfo.Instance);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.2f, 0.16f, 0.3f, 1f), 0);
        var demo = root.AddComponent<RouletteDemo>();
        demo.Status = Ui.AddLabel(bg.Owner, "Status", "", 22, 900, 40, 3, new Vector2(0, -340), Color.White);
        if (!ready)
        {
            demo.Status.Text = "the sample game data could not be loaded";
            Log.Error("roulette demo FAILED: the sample game data could not be loaded");
            return;
        }
        demo.StartRoutine(demo.Run());
    }

    /// <summary>The third form of the first line with a skill of each generation, and its second form once evolved.</summary>
    public static bool MakeDinos(GamingInfo store)
    {
        int first = RewardDemoPlayer.Species(1, 1), second = RewardDemoPlayer.Species(1, 2), third = RewardDemoPlayer.Species(1, 3);
        if (store.GetDinoInfo(third).nIndex != third || store.GetDinoInfo(second).nIndex != second) return false;
        var dinos = new JsonArray();
        foreach (var d in store.GetMyDinoList()) dinos.Add(Json(d.nUniqueIndex, d.nIndex, d.getSkill_1.dinoSKCode, d.getSkill_2.dinoSKCode, d.getSkill_3.dinoSKCode));
        dinos.Add(Json(GachaDino, third, store.GetDinoInfo(first).battleSkill_2.dinoSKCode, store.GetDinoInfo(second).battleSkill_3.dinoSKCode, store.GetDinoInfo(third).battleSkill_1.dinoSKCode));
        dinos.Add(Json(EvolvedDino, second, store.GetDinoInfo(first).battleSkill_1.dinoSKCode, store.GetDinoInfo(second).battleSkill_2.dinoSKCode, 0));
        store.DinosReflash(dinos);
        return true;
    }

    private static JsonObject Json(int id, int species, int s1, int s2, int s3) => new()
    {
        ["dino_id"] = species, ["id"] = id, ["level"] = 40, ["max_level"] = 60, ["total_exp"] = 0, ["intention"] = 3,
        ["special_skill_1"] = s1, ["special_skill_2"] = s2, ["special_skill_3"] = s3,
    };

    private void Say(string text)
    {
        if (Status != null) Status.Text = text;
        Log.Info("roulette demo: " + text);
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private static IEnumerator Until(Func<bool> done, int limit = 3000)
    {
        for (int i = 0; i < limit && !done(); i++) yield return null;
    }

    /// <summary>Whether the stopped row rests with a card of the drawn skill at the stop point or just right of it.</summary>
    public static bool RestsOnDrawnSkill(DinoSkillSetPanel p, int generation)
    {
        var card = p.m_targetCard;
        int drawn = p.m_dinoInfo!.GetSkill(generation, true).dinoSKCode;
        return card != null && card.GetLocalPosition().X is >= 0 and < 20 && card.skillInfo?.dinoSKCode == drawn;
    }

    private IEnumerator Run()
    {
        var store = GamingInfo.Instance;
        yield return Frames(OpenFrame);
        var pm = PanelManager.Instance!;
        var gacha = pm.AddPanel<DinoSkillSetPanel>(PanelTag.DinoSkillSetPanel, store.GetMyDino(GachaDino));
        if (gacha == null)
        {
            Log.Error("roulette demo FAILED: the roulette did not open");
            yield break;
        }
        gacha.SetGachaDino();
        Say("gacha roulette: three generations");
        yield return Until(() => gacha.m_state == RouletteState.DecisionOpen);
        yield return Frames(40);
        gacha.OnClickSkillDecesion();
        yield return Until(() => gacha.selectedSkills[0].IsRevealed);
        if (!RestsOnDrawnSkill(gacha, 0)) m_failures.Add("the first row did not rest on the drawn skill");
        if (!gacha.selectedSkills[0].IsRevealed) m_failures.Add("the first skill was not revealed");
        yield return Until(() => gacha.m_state == RouletteState.SpinUp);
        Say("skip during the second row");
        gacha.OnClickSkipOrCloseButton();
        var positions = gacha.skillSlots.Select(c => c.GetLocalPosition().X).ToArray();
        yield return Frames(90);
        if (!gacha.skillSlots.Select(c => c.GetLocalPosition().X).SequenceEqual(positions)) m_failures.Add("a card moved after the skip");
        if (gacha.m_dealtGenerations != 2) m_failures.Add("a generation started after the skip");
        if (gacha.touchGuideObject?.ActiveSelf == true) m_failures.Add("the touch guide came back after the skip");
        if (!gacha.selectedSkills.All(s => s.IsRevealed)) m_failures.Add("the skip did not reveal every skill");
        gacha.OnClickSkipOrCloseButton();
        yield return Frames(10);

        var evolved = pm.AddPanel<EvolutionSkillSetPanel>(PanelTag.EvolutionSkillSetPanel, store.GetMyDino(EvolvedDino));
        if (evolved == null)
        {
            Log.Error("roulette demo FAILED: the evolution roulette did not open");
            yield break;
        }
        evolved.SetEvolveDinoSkill();
        Say("evolution roulette: the automatic decision");
        yield return Until(() => evolved.m_state == RouletteState.Finished, 4000);
        if (!RestsOnDrawnSkill(evolved, 1)) m_failures.Add("the evolution row did not rest on the drawn skill");
        if (evolved.m_decisions != 1) m_failures.Add("the automatic decision did not stop the row once");
        if (evolved.lastStarObj is { ActiveSelf: false }) m_failures.Add("the new star was not revealed");
        yield return Frames(30);
        evolved.OnClickSkipOrCloseButton();
        if (m_failures.Count == 0)
        {
            Say("ok");
            Log.Info("roulette demo ok");
        }
        else
        {
            Say("FAILED");
            Log.Error("roulette demo FAILED: " + string.Join("; ", m_failures));
        }
    }
}
