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
        """;
}
