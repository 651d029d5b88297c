/*
 * Checks the account flags, the set of dinos used in decks and the starting values of a store that
 * has loaded no tables.
 */
using Game.Data;
using Xunit;

namespace Game.Tests.Data;

public class StoreStateTests
{
    /// <summary>
    /// "W" makes an administrator and "B" a blocked account; "N" is neither, so both answers must
    /// be false.
    /// </summary>
    [Theory]
    [InlineData("W", true, false)]
    [InlineData("B", false, true)]
    [InlineData("N", false, false)]
    public void Account_status_tells_administrator_and_blocked_accounts(string status, bool admin, bool blocked)
    {
        var store = new GamingInfo();
        store.c_MyInfo.sUserStatus = status;
        Assert.Equal((admin, blocked), (store.GetIsAdminAcc(), store.GetIsBlockAcc()));
    }

    [Fact]
    public void Deck_uid_set_holds_every_deck_dino_without_empty_slots()
    {
        var store = new GamingInfo();
        // 7 stands in both decks and must appear once in the set, while the -1 slots must not
        // appear. The result is sorted before comparing because a set promises no order.
        store.c_MyInfo.c_DinoDecks[0].Dino_Idxs = [5, -1, 7];
        store.c_MyInfo.c_DinoDecks[1].Dino_Idxs = [7, 9, -1];
        store.SetUserDinoDeckUidList();
        Assert.Equal([5, 7, 9], store.userDinoDeckUidSet.Order());
    }

    [Fact]
    public void A_new_store_starts_with_the_fighter_index_at_minus_1_and_shop_default_rate_1()
    {
        var store = new GamingInfo();
        Assert.Equal((-1, 0), (store.nowUseDeckNum, store.nowEnemyUseDeckNum));
        Assert.Equal(1, store.DefaultShopMenuProd.nRateAmount);
        Assert.Equal(3, store.nomineeSkills.Length);
        Assert.Equal(5, store.mainViewUsers.Length);
    }
}
