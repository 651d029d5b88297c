using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;

namespace Game.Network;

// Shared steps of the state-updating reply handlers: the check that also stops on informing popups, reading
// the payload whole before anything changes, the open panels, and the client's own counters.
public sealed partial class MyWebClient
{
    /// <summary>
    /// The common error check under <paramref name="checkName"/>, and true (stop) for every code but 200: an
    /// informing popup stands for the whole reply, so an error body is never applied as if it were a result.
    /// </summary>
    private bool Refused(JsonObject envelope, string checkName) =>
        ExceptionCheck(envelope, checkName) || WebData.GetCode(envelope) != 200;

    /// <summary>The reply's "msg" as a whole number (the gold of a sale), or a <see cref="ReplyFormatException"/>.</summary>
    private static int MsgNumber(JsonObject envelope) =>
        WebData.TryWholeNumber(envelope["msg"], out int gold) ? gold : throw new ReplyFormatException("the reply's msg is not a whole number");

    /// <summary>An object member of a reply object, or a <see cref="ReplyFormatException"/>.</summary>
    private static JsonObject Obj(JsonObject o, string key) =>
        o[key] as JsonObject ?? throw new ReplyFormatException($"the reply's \"{key}\" is not an object");

    /// <summary>A list member of a reply object, or a <see cref="ReplyFormatException"/>.</summary>
    private static JsonArray List(JsonObject o, string key) =>
        o[key] as JsonArray ?? throw new ReplyFormatException($"the reply's \"{key}\" is not a list");

    /// <summary>The elements of a list, each an object, or a <see cref="ReplyFormatException"/>.</summary>
    private static JsonObject[] Rows(JsonArray list, string what)
    {
        var rows = new JsonObject[list.Count];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = list[i] as JsonObject ?? throw new ReplyFormatException($"a {what} row is not an object");
        return rows;
    }

    /// <summary>
    /// Replaces the player's inventories with the three lists of <paramref name="holder"/>; the store reads all
    /// of them before it changes anything.
    /// </summary>
    private static void ReplaceInventory(JsonObject holder)
    {
        var mats = WebData.OptionalList(holder, "UserMatInventory");
        var eggs = WebData.OptionalList(holder, "UserEggInventory");
        var equips = WebData.OptionalList(holder, "UserEquipInventory");
        if (GamingInfo.HasInstance) GamingInfo.Instance.InvenReflash(mats, eggs, equips);
    }

    /// <summary>The open panel of that tag when it is a <typeparamref name="T"/>, else none.</summary>
    private static T? Open<T>(PanelTag tag) where T : class => PanelManager.Instance?.GetPanel<T>(tag);

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    private static void Track(string name) => GoogleAnalyticsManager.tracking(name);

    /// <summary>Whether the active scene is the lobby.</summary>
    private bool InLobby => World.Scenes.ActiveSceneName == nameof(SceneType.WorldMap_2);

    /// <summary>Runs after an inventory sync has replaced the inventory and called its callback.</summary>
    partial void OnInventorySynced();

    /// <summary>
    /// The road dropped its queue (a transport failure, or the login screen emptying it): the sale gold and the
    /// awaited mail replies it counted will never be answered, so both counters start again from 0.
    /// </summary>
    partial void OnQueueDropped()
    {
        effSavedGold = 0;
        nReflashPostCnt = 0;
    }
}
