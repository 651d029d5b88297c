using System.Text.Json.Nodes;
using Engine;
using Game.BattleScene;
using Game.Framework;

namespace Game.Network;

/// <summary>The end action of an error popup's OK: none (it only closes), back to login, or a new login.</summary>
public enum ErrorEndAction { None, SessonEnd, AutoReLogin }

/// <summary>
/// One row of the common error check: a result code, the check names it applies to (none listed: any name),
/// the popup's title and text keys, its end action, whether the handler stops, and whether the treasure
/// result completes with nothing gained.
/// </summary>
public sealed record ExceptionRow(int Code, string[] Names, string TitleKey, string TextKey, ErrorEndAction End, bool Stops, bool TreasureStep = false)
{
    public bool Matches(int code, string name) => code == Code && (Names.Length == 0 || Array.IndexOf(Names, name) >= 0);
}

public sealed partial class MyWebClient
{
    private static readonly string[] Any = [];

    /// <summary>
    /// The common error check of replies, first match wins. Codes 200 passes; any other code that no row lists
    /// is treated as the server failure of code 500, so that a failure never passes as success.
    /// </summary>
    public static readonly IReadOnlyList<ExceptionRow> ExceptionTable =
    [
        new(400, Any, "Popup_Message_79", "Popup_Message_80", ErrorEndAction.SessonEnd, true),
        new(401, Any, "Popup_Message_81", "Popup_Message_82", ErrorEndAction.SessonEnd, true),
        new(402, ["RecCheckAtStart", "RecDataReLoadCheck"], "Popup_Message_83", "Popup_Message_84", ErrorEndAction.AutoReLogin, true),
        new(402, ["CallbackRegisterPushToken"], "Popup_Message_79", "Popup_Message_85", ErrorEndAction.None, false),
        new(402, ["RecStageTreasureCheck", "RecTreasureOpenReport"], "Popup_Message_88", "Popup_Message_89", ErrorEndAction.None, false, TreasureStep: true),
        new(402, ["CallBackGetAchievementReward", "CallBackCompleteAchievement"], "Popup_Message_90", "Popup_Message_91", ErrorEndAction.None, false),
        new(402, ["RecChaSkinEnroll"], "Popup_Message_92", "Popup_Message_93", ErrorEndAction.None, false),
        new(402, ["RecCollatorResult", "RecEquipUpgrade", "RecEnrollDataCall", "RecItemBuySuccess", "CallbackBuyGoldProduct"], "Popup_Message_94", "Popup_Message_95", ErrorEndAction.None, true),
        new(402, ["RecDinoLvUp", "RecDinQuickoLvUp", "RecDinoEvolution", "RecItemSellSuccess", "RecSkillReset"], "Popup_Message_96", "Popup_Message_97", ErrorEndAction.None, false),
        new(402, ["RecDinoExchangeGoods", "RecRepreDinoEnroll"], "Popup_Message_79", "Popup_Message_100", ErrorEndAction.SessonEnd, true),
        new(402, ["RecFriendInfo"], "Popup_Message_101", "Popup_Message_102", ErrorEndAction.None, true),
        new(402, ["RecFBBotResultCallBack"], "Season_End_Period", "Arena_Season_Not_Reflect_Score_Message", ErrorEndAction.SessonEnd, true),
        new(402, Any, "Popup_Message_104", "Popup_Message_105", ErrorEndAction.SessonEnd, true),
        new(403, ["RecDinoLvUp", "RecDinQuickoLvUp", "RecDinoEvolution", "RecItemSellSuccess", "RecCollatorResult", "RecEnrollDataCall", "RecItemBuySuccess", "RecSkillReset"], "Popup_Message_106", "Popup_Message_107", ErrorEndAction.None, false),
        new(403, ["RecDictionaryReward"], "Popup_Message_108", "Popup_Message_109", ErrorEndAction.None, false),
        new(403, Any, "Popup_Message_110", "Popup_Message_105", ErrorEndAction.SessonEnd, true),
        new(404, ["CallbackRegisterPushToken"], "Popup_Message_111", "Popup_Message_112", ErrorEndAction.None, false),
        new(404, ["RecDinoEvolution"], "Popup_Message_113", "Popup_Message_114", ErrorEndAction.None, false),
        new(404, ["RecSkillReset"], "Popup_Message_79", "Popup_Message_100", ErrorEndAction.SessonEnd, true),
        new(404, Any, "Popup_Message_115", "Popup_Message_105", ErrorEndAction.SessonEnd, true),
        new(500, Any, "Popup_Message_116", "Popup_Message_117", ErrorEndAction.SessonEnd, true),
    ];

    /// <summary>The row the check picks for a code and a check name; null for 200.</summary>
    public static ExceptionRow? FindExceptionRow(int code, string checkName)
    {
        if (code == 200) return null;
        checkName ??= "";
        foreach (var row in ExceptionTable)
            if (row.Matches(code, checkName)) return row;
        foreach (var row in ExceptionTable)
            if (row.Matches(500, checkName)) return row;
        return null;
    }

    /// <summary>
    /// The common error check of a reply's envelope under <paramref name="checkName"/>: opens the row's popup
    /// and returns true when the handler must stop. An envelope without an integer "code" raises a
    /// <see cref="ReplyFormatException"/> (the reply is then reported and the queue goes on).
    /// </summary>
    public bool ExceptionCheck(JsonObject envelope, string checkName)
    {
        int code = WebData.GetCode(envelope);
        var row = FindExceptionRow(code, checkName);
        if (row == null) return false;
        string? end = row.End switch
        {
            ErrorEndAction.SessonEnd => nameof(SessonEnd),
            ErrorEndAction.AutoReLogin => nameof(AutoReLogin),
            _ => "",
        };
        PopupMsgManager.Required.MsgCreater(Utils.Text(row.TitleKey), Utils.Text(row.TextKey), end, Owner);
        if (row.TreasureStep) BattleUIManager.Instance?.CallBackResultUpdate(0, -1, 0, -1, 0, -1, 0);
        return row.Stops;
    }

    /// <summary>
    /// The arena season has ended: the arena channel closes and the one-button popup "Season_End_Period" /
    /// "Arena_Season_Result_Message" returns to the login scene.
    /// </summary>
    public void DrawArenaSeasonEndMessage()
    {
        SocketCommunicationManager.Instance?.InitializeSocket();
        var info = new PopupMessageInfo(Utils.Text("Season_End_Period"), Utils.Text("Arena_Season_Result_Message"), SessonEnd, null);
        PanelManager.Required.AddPanel<CommonMessagePopup>(Game.Data.PanelTag.ConfirmMessagePopup, info);
    }
}
