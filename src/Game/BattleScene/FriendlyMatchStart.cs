using System.Text.Json.Nodes;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Friends;
using Game.Inventory;
using Game.Network;

namespace Game.BattleScene;

/// <summary>
/// The ready room's start of a friendly battle: both sides are built the same way on both devices, from the deck
/// records both hold alike (dino species, levels and learned skills; equipment items), the player's own from its
/// deck of the room, the friend's from the server's answer; then the versus screen.
/// </summary>
public static class FriendlyMatchStart
{
    /// <summary>The friendly battle's map.</summary>
    public const int MapNum = 5;

    [Startup]
    static void Setup(World w) => Panel_MyInfo.StartFriendlyMatchHook = Start;

    public static void Start(Panel_MyInfo room, JsonObject msg)
    {
        GamingInfo store = GamingInfo.Instance;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return;
        FriendUserInfo friend = room.m_friendlyMatchOpponentInfo ?? new FriendUserInfo(new JsonObject { ["user_id"] = "" });
        int slot = room.nowDinoTab;
        BattleEnterData mine, theirs;
        try
        {
            theirs = PvpStartMessage.BuildSide(friend.GetFriendInfo(), PvpStartMessage.Objects(msg["dino_data"], "dino_data"),
                PvpStartMessage.Objects(msg["equipment_data"], "equipment_data"), JsonValues.GetInt(msg, "deck_style"),
                JsonValues.GetInt(msg, "move_skill1"), JsonValues.GetInt(msg, "move_skill2"), store);
            mine = PvpStartMessage.BuildSide(new FriendUserInfo(store.c_MyInfo).GetFriendInfo(), OwnDinos(store, slot), OwnEquipment(store, slot),
                PlayerPrefsManager.GetInt("MyDeckType", 0), store.c_MyInfo.nFirstDFSkill, store.c_MyInfo.nSecondDFSkill, store);
        }
        catch (PvpStartMessage.RefusedException e)
        {
            Log.Warning("friendly match refused: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }
        LoadingBattleFx.m_battleType = LoadingBattleFx.BattleType.FRIENDLYMATCH;
        BattleGameFB.m_netGameMode = NetGameMode.FRIENDLYMATCH;
        hand.UseDataInit();
        hand.bBotMatch = false;
        hand.roomkey = UserStatusSocketManager.Instance?.publicRoomKey ?? "";
        hand.bRandomMatch = true;
        hand.LoadMatchSetting(mine, theirs, MapNum);
        hand.m_myLastFriendInfo = friend;
        LoadingViewManager.Required.LoadScene(SceneType.Loading, true, true);
    }

    /// <summary>The player's own dinos of a deck in the server's record form.</summary>
    public static List<JsonObject> OwnDinos(GamingInfo store, int slot)
    {
        var list = new List<JsonObject>(3);
        if (slot < 0 || slot >= store.c_MyInfo.c_DinoDecks.Length) return list;
        foreach (int uid in store.c_MyInfo.c_DinoDecks[slot].Dino_Idxs)
        {
            if (uid < 0) continue;
            DinoInfo d = store.GetMyDino(uid);
            if (d.nIndex < 1) continue;
            list.Add(new JsonObject
            {
                ["dino_id"] = d.nIndex, ["level"] = d.nLv,
                ["special_skill_1"] = d.getSkill_1.dinoSKCode, ["special_skill_2"] = d.getSkill_2.dinoSKCode, ["special_skill_3"] = d.getSkill_3.dinoSKCode,
            });
        }
        return list;
    }

    /// <summary>The equipment items worn in a deck, in the server's record form.</summary>
    public static List<JsonObject> OwnEquipment(GamingInfo store, int slot)
    {
        var list = new List<JsonObject>(5);
        if (slot < 0 || slot >= store.c_MyInfo.c_EquipDecks.Length) return list;
        foreach (int uid in store.c_MyInfo.c_EquipDecks[slot].Equip_Idxs)
        {
            if (uid < 0) continue;
            EquipInfo piece = store.GetMyEquip(uid);
            if (piece.nItemIdx > 0) list.Add(new JsonObject { ["equipment_id"] = piece.nItemIdx });
        }
        return list;
    }
}
