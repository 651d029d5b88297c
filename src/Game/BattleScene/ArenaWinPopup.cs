using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.BattleScene;

/// <summary>
/// The win shown on the versus screen when the arena opponent left before the battle began: the arena points and
/// coins of the server's answer; its confirm goes back to the lobby.
/// </summary>
public sealed class ArenaWinPopup : Panel
{
    public UiLabel? score, arenaCoinText;
    /// <summary>The answer the popup was opened with (null when it was not an object).</summary>
    public JsonObject? m_winResult;

    public override void SetPanelInfo(object info)
    {
        m_winResult = info as JsonObject;
        if (m_winResult == null) return;
        if (score != null && m_winResult["totalScore"]?["score"] is JsonValue s && s.TryGetValue(out double points))
            score.Text = ((int)(float)points).ToString(CultureInfo.InvariantCulture);
        if (arenaCoinText != null && WebData.TryWholeNumber(m_winResult["arena_reward_pick"]?["reward_coin"], out int coins))
            arenaCoinText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickConfirmButton() => ForceOut();

    /// <summary>Back to the lobby with the match kind's booking; the battle record resets.</summary>
    public void ForceOut()
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand is { bRandomMatch: true })
            GlobalDontDestroyData.SetBookingMsg(BattleGameFB.m_netGameMode == NetGameMode.FRIENDLYMATCH ? "Booking_FriendlyMatchEndOut" : WorldMain.Booking_ArenaEndOutName);
        hand?.BattleDataInit();
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, false, true);
    }

    public override void InvokeBackKey() => OnClickConfirmButton();

    [Startup]
    static void RegisterTemplate(World w) => PanelManager.RegisterTemplate(w, PanelTag.ArenaWinPopup, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var popup = root.AddComponent<ArenaWinPopup>();
        var body = Ui.AddPanel(root, "Body", ShellTemplates.BodyDepth);
        var win = ShellUi.Window(body.Owner, 620, 360, 0, out var title);
        title.Text = Utils.Text("Game_Victory");
        ShellUi.Label(win, "Note", Utils.Text("Arena_Opponent_Left"), 24, 560, new Vector2(0, 90), 5, ShellUi.TextDark);
        ShellUi.Label(win, "ScoreCaption", Utils.Text("Arena_Result_Point"), 24, 240, new Vector2(-130, 20), 5, ShellUi.TextDark);
        popup.score = ShellUi.Label(win, "Score", "0", 30, 240, new Vector2(130, 20), 5, ShellUi.TextDark);
        ShellUi.Label(win, "CoinCaption", Utils.Text("Arena_Result_Coin"), 24, 240, new Vector2(-130, -30), 5, ShellUi.TextDark);
        popup.arenaCoinText = ShellUi.Label(win, "Coins", "0", 30, 240, new Vector2(130, -30), 5, ShellUi.TextDark);
        ShellUi.Button(win, "Confirm", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 220, 62, 8, new Vector2(0, -120), popup.OnClickConfirmButton, out _);
    }
}
