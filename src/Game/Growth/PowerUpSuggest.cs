/*
 * Offers a player ways to get stronger and carries the chosen one to the lobby. The template
 * builder wires each hint button to a click handler, and opening through PanelOnoff(true) hides
 * the hints the player has not reached and shows one set. A press is latched, stored as a number
 * in GlobalDontDestroyData, and then either carried out at once in WorldMap_2 or left there while
 * that scene loads. Closing goes through PanelOnoff(false) on both paths.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Growth;

/// <summary>
/// The power-up suggestions after a battle not won (tag <see cref="PanelTag.P_PowerUpSuggest"/>): two hint sets, one
/// drawn at random; a hint's button leaves for the lobby, which opens the matching screen.
/// </summary>
public sealed class Panel_PowerUpSuggest : Panel
{
    public SceneObject? GO_HintSet_1, GO_HintSet_2, GO_Develop, GO_Collator;
    /// <summary>
    /// Latch set by the first accepted hint press; while it is true, Press ignores further clicks
    /// on any hint.
    /// </summary>
    public bool boutClick;
    /// <summary>
    /// Holds the choice only while a press is being handled; the copy that outlives the panel is
    /// GlobalDontDestroyData.nPowerUpSuggest.
    /// </summary>
    public PowerUpSuggestType btnClickType = PowerUpSuggestType.NoSuggest;

    public override void SetPanelInfo(object info) { }

    /// <summary>Shows the panel and draws its hints, or removes it.</summary>
    [Callable]
    public void PanelOnoff(bool on)
    {
        // Runs before the branch, so opening and closing both sound, including the close that
        // follows a hint press.
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (!on)
        {
            ClosePanel();
            return;
        }
        Owner.LocalPosition = Vector3.Zero;
        HintSetRandomOpen();
    }

    public void PanelClose() => PanelOnoff(false);

    /// <summary>Crafting needs more than 250 arena points, research a level above 6; then one of the two sets at random.</summary>
    public void HintSetRandomOpen()
    {
        // A missing store, arena record or level record counts as 0, which hides the hint that
        // depends on it. Both limits are exclusive: 250 points or level 6 still hides, level 7
        // does not.
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        if ((store?.arenaInfo?.fMMR ?? 0f) <= 250f) GO_Collator?.SetActive(false);
        if ((store?.m_playerLevelData?.playerLevel ?? 0) <= 6) GO_Develop?.SetActive(false);
        // The draw ignores what was hidden above, so a set can appear with two hints, the third
        // place left empty.
        bool first = World.Rng.Range(0, 100) >= 50;
        GO_HintSet_1?.SetActive(first);
        GO_HintSet_2?.SetActive(!first);
    }

    public void Btn_DinoDevelopClick() => Press(PowerUpSuggestType.DinoDevelop);
    public void Btn_EquipMakeClick() => Press(PowerUpSuggestType.EquipMake);
    public void Btn_NewDinoGetClick() => Press(PowerUpSuggestType.NewDinoGet);
    public void Btn_DinoLvUpClick() => Press(PowerUpSuggestType.DinoLvUp);
    public void Btn_DinoEvolveClick() => Press(PowerUpSuggestType.DinoEvolve);
    public void Btn_DinoChangeClick() => Press(PowerUpSuggestType.DinoChange);

    private void Press(PowerUpSuggestType type)
    {
        if (boutClick) return;
        boutClick = true;
        btnClickType = type;
        CheckLobbyScene();
    }

    private void CheckLobbyScene()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        // Written before the scene check because neither PowerUpSuggestExecution nor LoadScene is
        // passed the choice.
        GlobalDontDestroyData.nPowerUpSuggest = (int)btnClickType;
        string scene = World.Scenes.ActiveSceneName ?? "";
        if (scene == nameof(SceneType.WorldMap_2))
        {
            WorldMain.Instance?.PowerUpSuggestExecution();
            PanelOnoff(false);
        }
        else
        {
            // The time scale belongs to the world, not to the battle scene, so it is put back to
            // normal speed before leaving.
            World.Time.TimeScale = 1f;
            bool autoClose = true;
            if (scene == nameof(SceneType.Battle))
            {
                if (AdMapTileManager.Instance is { } map && map.nowTile.bSimulating) map.nowTile.bSimulating = false;
            }
            else if (scene == nameof(SceneType.FriendBattle))
            {
                SceneNeedData.Instance?.BattleDataInit();
                // Only a friend battle passes false to LoadScene; other scenes keep true.
                autoClose = false;
            }
            var loading = LoadingViewManager.Instance;
            PanelOnoff(false);
            loading?.LoadScene(SceneType.WorldMap_2, autoClose, true);
        }
        // The press stays handled: the panel is closing, and a second press would carry out another suggestion.
        btnClickType = PowerUpSuggestType.NoSuggest;
    }
}

/// <summary>The power-up panel's template (1280x720): two hint sets of three buttons each.</summary>
internal static class PowerUpSuggestTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_PowerUpSuggest, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_PowerUpSuggest>();
        var win = ShellUi.Window(root, 900, 580, 1, out var title);
        title.Text = Utils.Text("PowerUp_Title");
        ShellUi.CloseButton(win, "Close", new Vector2(420, 260), 8, p.PanelClose);
        var guide = ShellUi.Message(win, 800, 60, 6, new Vector2(0, 170));
        guide.Text = Utils.Text("PowerUp_Guide");
        // Both sets share one position because HintSetRandomOpen shows exactly one of them.
        p.GO_HintSet_1 = Ui.AddChild(win, "HintSet1", new Vector2(0, -40));
        p.GO_HintSet_2 = Ui.AddChild(win, "HintSet2", new Vector2(0, -40));
        // Only this card and the collator card are kept, as they alone have an unlock condition.
        p.GO_Develop = Hint(p.GO_HintSet_1, "Develop", -270, "PowerUp_Develop", ShellUi.Sky, p.Btn_DinoDevelopClick);
        Hint(p.GO_HintSet_1, "LvUp", 0, "PowerUp_LvUp", ShellUi.Green, p.Btn_DinoLvUpClick);
        Hint(p.GO_HintSet_1, "NewDino", 270, "PowerUp_NewDino", ShellUi.Yellow, p.Btn_NewDinoGetClick);
        p.GO_Collator = Hint(p.GO_HintSet_2, "Collator", -270, "PowerUp_Collator", ShellUi.Sky, p.Btn_EquipMakeClick);
        Hint(p.GO_HintSet_2, "Evolve", 0, "PowerUp_Evolve", ShellUi.Green, p.Btn_DinoEvolveClick);
        Hint(p.GO_HintSet_2, "Change", 270, "PowerUp_Change", ShellUi.Yellow, p.Btn_DinoChangeClick);
    }

    /// <summary>A hint: its plate with the explanation and the button under it.</summary>
    private static SceneObject Hint(SceneObject set, string name, float x, string key, Engine.Color plate, Action click)
    {
        var ui = ShellUi.UiAtlas(set.World);
        // Cards are 240 wide and placed 270 apart, which leaves a gap of 30 between neighbours.
        var card = Ui.AddSprite(set, name, ui, "ui_window_inset", 240, 300, 4, UiSpriteType.Sliced, new Vector2(x, 0));
        var text = ShellUi.Message(card.Owner, 210, 170, 6, new Vector2(0, 40));
        // One key gives two texts: "PowerUp_Evolve" labels the button and "PowerUp_Evolve_Hint"
        // fills the card.
        text.Text = Utils.Text(key + "_Hint");
        ShellUi.Button(card.Owner, "Go", "btn_green", plate, Utils.Text(key), 200, 60, 8, new Vector2(0, -100), click, out _);
        // The button is a child of the card, so deactivating the returned object hides both.
        return card.Owner;
    }
}
