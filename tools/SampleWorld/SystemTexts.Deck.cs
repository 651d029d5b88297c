namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>The texts of the dino inventory, the bag expansion, the decks and the level-up, one "key = text" per line.</summary>
    private const string DeckTexts = """
        Dino_Inventory = My Dinos
        Dino_Count = Dinos
        Dino_Exchange_Mode = To DNA
        Dino_Exchange_Hint = Dinos in a deck or the leader stay.
        Dino_Exchange = Exchange
        Dino_Bag_Expansion = Bigger Bag
        Dino_Bag_Buy = Buy
        Index_Step = {0} dinos
        Lobby_Sub_Dinos = Dinos
        Lobby_Sub_Items = Items
        Lobby_Sub_Book = Book
        Lobby_Sub_Research = Research
        Dino_And_Equipment = Dinos and Equipment
        Deck_Tab_1 = Deck 1
        Deck_Tab_2 = Deck 2
        Deck_Tab_3 = Deck 3
        Deck_Tab_4 = Deck 4
        Deck_Power = Power
        Deck_Put_Dino = Tap to add
        Skin = Skin
        Skin_Change = Change Skin
        Repre_Dino_Change = Change Dino
        PowerUp_Title = Get Stronger
        PowerUp_Guide = Lost this one? Here is how to come back stronger.
        PowerUp_Develop = Research
        PowerUp_Develop_Hint = Research a dino line for more stats and skill levels.
        PowerUp_LvUp = Level Up
        PowerUp_LvUp_Hint = Feed your dinos to raise their levels.
        PowerUp_NewDino = New Dinos
        PowerUp_NewDino_Hint = Find new dinos in the shop.
        PowerUp_Collator = Craft
        PowerUp_Collator_Hint = Craft stronger equipment in the lab.
        PowerUp_Evolve = Evolve
        PowerUp_Evolve_Hint = Evolve your dinos into their next form.
        PowerUp_Change = Deck
        PowerUp_Change_Hint = Try other dinos in your deck.
        Battle_Style_Attack = Attack
        Battle_Style_Defence = Defence
        Battle_Style_Balance = Balance
        Dino_Deck_Buff_1 = {0} team bonus +{1}%
        Deck_Style_Hint_Title = Deck Styles
        Deck_Style_Hint_Text = Attack: your dinos pick strong blows first.\nDefence: they guard and hold out.\nBalance: a bit of both.
        MyInfo_Hint_Title = Your Decks
        MyInfo_Hint_Text = Build up to four decks of three dinos. Tap a face to change a dino, drag one face onto another to swap them.
        Equip_Kind_1 = Neck
        Equip_Kind_2 = Watch
        Equip_Kind_3 = Ring
        Equip_Kind_4 = Map
        Equip_Kind_5 = Belt
        Popup_Message_23 = Dinos can be changed once My Info opens.
        Popup_Message_24 = Dino details open once My Info opens.
        Popup_Message_142 = Equipment can be changed once My Info opens.
        Popup_Message_143 = No Equipment
        Popup_Message_144 = Nothing is worn in this slot.
        Dino_Level_Up = Feed Your Dino
        Dino_Level_Up_Done = Level up!
        Dino_Feed = Feed
        """;
}
