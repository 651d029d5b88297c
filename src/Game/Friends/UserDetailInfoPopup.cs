/*
 * Shows another player's profile from the MyChaInfo handed to SetPanelInfo. That method draws the
 * name, rank, character and representative dino, then DrawDeck fills the equipment and dino slots
 * from deck 0 and writes the summed battle power. The player is kept in m_userInfo, which
 * OnClickAddMyFriend needs later, so a click before a player is set does nothing. Widget fields
 * may be null and are checked before they are written, so a partly built popup still fills what it
 * has.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;

namespace Game.Friends;

/// <summary>
/// Another player's profile: nickname, arena points and rank mark, the character in its skin, the representative
/// dino and the first deck with its total battle power; it offers a friend request.
/// </summary>
public sealed class UserDetailInfoPopup : Panel
{
    public MyChaInfo? m_userInfo;
    public UiLabel? userName, arenaRankPoint, deckPowerPoint;
    public UiSprite? gradeMark, gradeNumber, adventureMapArea;
    public SkeletonAnimation? playerCharacter;
    public SceneObject? dinoCharacterParent;
    public SceneObject? m_dinoCharacterModel;
    public List<InfoListItem> m_dinoSlots = new();
    public List<InfoListItem> m_equipSlots = new();
    public EquipInfo c_totalEquipValue = new();
    public int m_totalPowerPoint;
    public SceneObject? addFriendButton;

    /// <summary>
    /// Untyped entry of the panel framework: an argument that is not a MyChaInfo is ignored, and
    /// the popup keeps what it showed.
    /// </summary>
    public override void SetPanelInfo(object info)
    {
        if (info is MyChaInfo user) SetPanelInfo(user);
    }

    public void SetPanelInfo(MyChaInfo user)
    {
        m_userInfo = user;
        m_totalPowerPoint = 0;
        // The nickname is player text shown by a label that reads markup, so it is escaped to
        // appear as typed.
        if (userName != null) userName.Text = Markup.Escape(user.sName);
        if (arenaRankPoint != null) arenaRankPoint.Text = user.rankPoint.ToString(CultureInfo.InvariantCulture);
        FriendInfoSlot.RankMark(user.rankPoint).Apply(gradeMark, gradeNumber, adventureMapArea);
        if (playerCharacter != null)
        {
            // One order above the representative dino, which gets m_panelDepth + 4, so the two do
            // not share a drawing order.
            playerCharacter.SortingOrder = m_panelDepth + 5;
            // Skin names count from 0 while skinNum counts from 1: skinNum 3 selects "dino_2". At
            // 0 or below the skeleton keeps its current skin.
            if (user.skinNum - 1 >= 0) playerCharacter.SetSkin("dino_" + (user.skinNum - 1).ToString(CultureInfo.InvariantCulture));
            playerCharacter.SetAnimation("idle", true);
        }
        // The previous model goes first, so showing a second player does not leave two dinos under
        // the same parent.
        if (m_dinoCharacterModel != null) SceneObject.Destroy(m_dinoCharacterModel);
        m_dinoCharacterModel = null;
        if (user.nRepresentDinoIdx > 0 && dinoCharacterParent != null && GlobalDontDestroyData.GetPFDino(user.nRepresentDinoIdx) is { } template)
        {
            m_dinoCharacterModel = template.Instantiate(dinoCharacterParent);
            m_dinoCharacterModel.LocalPosition = Vector3.Zero;
            m_dinoCharacterModel.LocalScale = new Vector3(2.5f);
            if (m_dinoCharacterModel.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is { } sa)
            {
                sa.SortingOrder = m_panelDepth + 4;
                sa.SetAnimation("idle", true);
            }
        }
        DrawDeck(user);
    }

    /// <summary>
    /// Equipment is handled before the dinos because each dino's battle power includes the whole
    /// deck's equipment total. Without a GamingInfo instance the slots are emptied and the total
    /// stays 0.
    /// </summary>
    private void DrawDeck(MyChaInfo user)
    {
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        c_totalEquipValue = new EquipInfo();
        var equips = user.c_EquipDecks[0];
        for (int i = 0; i < m_equipSlots.Count; i++)
        {
            // A slot past the end of the deck array gets -1, which the next check treats like an
            // unfilled 0.
            int idx = i < equips.Equip_Idxs.Length ? equips.Equip_Idxs[i] : -1;
            if (idx <= 0 || store == null) { m_equipSlots[i].NoItem(); continue; }
            m_equipSlots[i].SetItem(store.GetItemInfo(idx), equips.Equip_Grades[i]);
            c_totalEquipValue.AddEquipStat(store.GetEquipInfo(idx));
        }
        var dinos = user.c_DinoDecks[0];
        int total = 0;
        for (int i = 0; i < m_dinoSlots.Count; i++)
        {
            int idx = i < dinos.Dino_Idxs.Length ? dinos.Dino_Idxs[i] : -1;
            if (idx <= 0 || store == null) { m_dinoSlots[i].NoDino(); continue; }
            // copies: the species rows of the game data stay as they are
            var shown = store.GetDinoInfo(idx).DeepCopy();
            // Sets the abilities for the level this player's deck records at the same slot index.
            shown.SetRealAbility(dinos.Dino_Lvs[i], shown);
            m_dinoSlots[i].SetDino(shown);
            // The slot keeps the dino without equipment; the bonuses go on a second copy that
            // serves the power sum alone.
            var armed = shown.DeepCopy();
            armed.AddEquipStat(c_totalEquipValue);
            total += CalcBattlePoint.GetBattlePoint_Dino(armed);
        }
        m_totalPowerPoint = total;
        if (deckPowerPoint != null) deckPowerPoint.Text = GameDatas.GetCommaNum(m_totalPowerPoint);
    }

    /// <summary>Opened from a guild member row: no friend request.</summary>
    [Callable]
    public void SetGuildMemberInfo() => addFriendButton?.SetActive(false);

    public void OnClickAddMyFriend()
    {
        if (m_userInfo is not { } user) return;
        string nick = user.sName;
        FriendRequests.Client?.ReqFriendInvite(nick, values =>
        {
            // A reply without a JSON object counts as code 0, which matches no case and opens no
            // popup.
            int code = values.Length > 0 && values[0] is JsonObject e ? WebData.GetCode(e) : 0;
            switch (code)
            {
                case 200:
                    FriendPopups.Confirm("Friend_Add_Confirm_Title", "Friend_Add_Confirm_Message", () => FriendsPanel.Open?.RedrawFriendsPanel(), nick);
                    break;
                // These three codes share the 402 text, while 403 to 405 each build their own key,
                // such as "Friend_Add_Error_Message_404".
                case 400 or 401 or 402:
                    FriendPopups.Confirm("Friend_Add_Error_Title", "Friend_Add_Error_Message_402", null);
                    break;
                case 403 or 404 or 405:
                    FriendPopups.Confirm("Friend_Add_Error_Title", "Friend_Add_Error_Message_" + code.ToString(CultureInfo.InvariantCulture), null);
                    break;
            }
        });
    }

    public void OnClickGuildJoinApproveButton() { }
    public void OnClickCloseButton() => ClosePanel();
    public override void InvokeBackKey() => ClosePanel();
}
