namespace Game.Data.Sample;

/// <summary>
/// The sample game world of this project, written to be read: the dino lines with their attribute,
/// starting grade and the names of their generations, the skills, the items, equipment, shops and
/// the adventure areas. <see cref="GameDataGenerator"/> turns it into the model database and the
/// built-in texts. Every name here is our own invention.
/// </summary>
public static class SampleWorld
{
    /// <summary>One dino line: up to three generations of one species family.</summary>
    /// <param name="Attribute">1 fire, 2 water, 3 forest, 4 shine, 5 dark.</param>
    /// <param name="Grade">Grade of the first generation; each evolution adds one, up to 5.</param>
    /// <param name="Names">Generation names, first to last.</param>
    /// <param name="Habitat">"G" ground, "S" sea, "A" air.</param>
    /// <param name="Transcendent">A transcendent species (its rank is stored as 100 + grade).</param>
    public sealed record Line(int Attribute, int Grade, string Habitat, string[] Names, string Lore, bool Transcendent = false);

    public static readonly Line[] Lines =
    [
        new(1, 1, "G", ["Emberhorn", "Blazehorn", "Pyrehorn"], "A horned grazer that warms its herd on cold nights."),
        new(1, 2, "G", ["Cinderjaw", "Scorchjaw", "Magmajaw"], "Its jaw glows when it is about to bite."),
        new(1, 3, "A", ["Flaresnout", "Kilnsnout", "Forgesnout"], "Glides on the hot air above lava fields."),
        new(2, 1, "S", ["Tidecrest", "Surgecrest", "Maelcrest"], "Rides the foam of breaking waves."),
        new(2, 2, "S", ["Brinefin", "Gulffin", "Trenchfin"], "Hunts in the salt marshes at dusk."),
        new(2, 3, "S", ["Reefprowler", "Deepprowler", "Abyssprowler"], "Sleeps inside coral caves and wakes hungry."),
        new(3, 1, "G", ["Mossplate", "Barkplate", "Elderplate"], "Moss grows on its back plates all year round."),
        new(3, 2, "G", ["Thornbill", "Bramblebill", "Briarbill"], "Its beak can split a seed the size of a boulder."),
        new(3, 3, "G", ["Fernstrider", "Canopystrider", "Skystrider"], "Long legs carry it over the tallest ferns."),
        new(3, 1, "G", ["Pebblehop"], "A small hopper that collects shiny stones."),
        new(4, 1, "A", ["Glintwing", "Gleamwing", "Brightwing"], "Its feathers flash like mirrors at noon."),
        new(4, 2, "G", ["Sunmantle", "Solmantle", "Zenithmantle"], "The mantle on its neck soaks up daylight."),
        new(4, 4, "A", ["Prismtail"], "Its tail splits light into seven colours."),
        new(4, 4, "A", ["Cometspur"], "Said to have fallen from the night sky.", Transcendent: true),
        new(5, 1, "G", ["Duskmaw", "Gloammaw", "Voidmaw"], "Only comes out after sunset."),
        new(5, 2, "S", ["Gloomcrest", "Murkcrest", "Umbracrest"], "Hides in dark water and waits."),
        new(5, 3, "G", ["Shadefang", "Nightfang", "Eclipsefang"], "Its fangs leave no reflection."),
        new(5, 5, "A", ["Nightveil"], "A shadow with wings, rarely seen twice."),
        new(2, 4, "G", ["Frostmane"], "Breath like a winter morning."),
    ];

    /// <summary>
    /// A line of the first-run tutorial, with species indexes of its own (first to last generation) instead of the
    /// numbered scheme, and optionally its skill codes by generation and slot. A line that is not collectable has no
    /// collection index: it is the guide's or a bot's dino, never the player's, and no gacha draws it.
    /// <paramref name="SoulCounts"/> gives skills a soul count of their own (skill code, count) where a scripted
    /// battle guides a block the player must be able to pay.
    /// </summary>
    public sealed record FixedLine(int[] Species, int[][]? Skills, bool Collectable, Line Line, (int Skill, int Soul)[]? SoulCounts = null)
    {
        /// <summary>The soul count the line gives a skill code, or null where the usual count stands.</summary>
        public int? SoulCountOf(int skill) => SoulCounts?.FirstOrDefault(c => c.Skill == skill) is { Skill: > 0 } c ? c.Soul : null;
    }

    /// <summary>The species the first-run tutorial names: the three starting picks, each heading a line of three, and its battles' dinos.</summary>
    public static readonly FixedLine[] TutorialLines =
    [
        new([10000, 10003, 10006], null, true, new(1, 2, "G", ["Emberpup", "Emberclaw", "Emberlord"], "A warm-hearted pup that keeps a spark in its chest.")),
        new([10001, 10004, 10007], null, true, new(3, 2, "G", ["Leafling", "Leafback", "Leafking"], "Leaves sprout along its back after every rain.")),
        new([10002, 10005, 10008], null, true, new(2, 2, "S", ["Splashy", "Splashfin", "Splashtide"], "Playful in the shallows, fearless in the deep.")),
        new([6], [[13, 14, 15]], false, new(3, 1, "G", ["Drillbeak"], "The guide's sparring partner.")),
        // The battles field 96 and 107 with the skills of their first slots up to their third: a dino's slot N skill
        // belongs to its line's generation N, so both are the last forms of lines of three, whose first forms are two
        // grades lower (96 stays at grade 3, 107 at 4). The field-skill battle opens with 1 soul and guides the
        // player's block of 65 (107's second slot), which therefore costs 1.
        new([94, 95, 96], [[35, 37, 38], [39, 68, 40], [41, 42, 36]], false,
            new(5, 1, "G", ["Gloomling", "Gloomprowler", "Gloomstalker"], "A stranger's dino that prowls the valley's edge.")),
        new([105, 106, 107], [[58, 59, 60], [61, 65, 62], [63, 64, 92]], false,
            new(4, 2, "G", ["Dawnling", "Dawnwatch", "Dawnguard"], "The guide's own companion, veteran of many battles."), [(65, 1)]),
        new([108], null, false, new(5, 4, "G", ["Rivalhorn"], "A proud rival that never backs down.")),
    ];

    /// <summary>The tutorial's equipment: the practice bot's two pieces (item index, slot type, grade, name).</summary>
    public static readonly (int Index, int Type, int Grade, string Name)[] TutorialEquipment =
    [
        (99101, 10, 1, "Sparring Charm"),
        (98501, 14, 5, "Guide's Sash"),
    ];

    /// <summary>Skill names by attribute (1 to 5) and slot (1 to 3); the third slot is the passive one.</summary>
    public static readonly string[][] SkillNames =
    [
        ["Cinder Bite", "Flame Rush", "Kindled Hide"],
        ["Tidal Snap", "Undertow", "Coral Skin"],
        ["Vine Lash", "Root Slam", "Bark Armor"],
        ["Glare Peck", "Halo Burst", "Sunlit Scales"],
        ["Shade Rend", "Night Howl", "Dread Aura"],
    ];

    /// <summary>Name prefixes of the skills of the second and third generation.</summary>
    public static readonly string[] GenerationSkillPrefix = ["", "Greater ", "Ancient "];

    /// <summary>
    /// The common skills every dino can use (codes 0 to 6), named after what the battle does with them: nothing,
    /// a soul charge, an attack, a harder attack, a guard, a side-step and a counter.
    /// </summary>
    public static readonly string[] CommonSkills =
        ["Rest", "Focus", "Bite", "Tail Sweep", "Guard", "Sidestep", "Counter"];

    /// <summary>Deck field skills: name, use type (0 passive, 1 normal, 2 once), how it is gained (1 level, 2 skin, 0 open), condition.</summary>
    public static readonly (string Name, int UseType, int GetType, int Condition)[] FieldSkills =
    [
        ("Warm Ground", 1, 0, 0),
        ("Healing Rain", 1, 1, 5),
        ("Meteor Call", 2, 1, 10),
        ("Herd Instinct", 1, 1, 15),
        ("Eclipse", 2, 2, 2),
        ("Morning Dew", 0, 1, 20),
    ];

    /// <summary>Kinds of inventory items: item index, <c>ItemType</c> number, name, description, view grade.</summary>
    public static readonly (int Index, int Type, string Name, string Sub, int ViewGrade)[] Items =
    [
        (1001, 0, "Explorer's Compass", "Points towards unexplored tiles.", 1),
        (1002, 0, "Trail Lantern", "Lights dark adventure tiles.", 2),
        (2001, 1, "Speckled Egg", "A small egg. Hatches quickly.", 1),
        (2002, 1, "Striped Egg", "A warm egg with faint stripes.", 2),
        (2003, 1, "Glowing Egg", "It hums softly in the dark.", 3),
        (2004, 1, "Crystal Egg", "Hard as stone and clear as glass.", 4),
        (2005, 1, "Starlit Egg", "Only the patient see what hatches.", 5),
        (6100, 1, "Guide's Egg", "The egg the guide gives you to learn hatching.", 1),
        (40, 3, "Soul Stone", "Redraws a dino's skills together with gold.", 3),
        (49, 3, "Evolution Stone", "Taken when a dino of level 50 evolves.", 3),
        (3001, 3, "Growth Stone", "Needed for a first evolution.", 2),
        (3002, 3, "Ascent Stone", "Needed for a second evolution.", 3),
        (3003, 3, "Primal Stone", "Needed to evolve rare dinos.", 4),
        (3101, 5, "Moss Relic", "An old keepsake some dinos need to evolve the old way.", 2),
        (3102, 5, "Tide Relic", "An old keepsake some dinos need to evolve the old way.", 3),
        (3103, 5, "Ember Relic", "An old keepsake rare dinos need to evolve the old way.", 4),
        (4000, 6, "Gacha Coupon", "Exchange coupons for dinos in the shop.", 3),
        (4001, 0, "Video Skip Ticket", "Gives a rewarded video's reward without watching it.", 2),
        (4002, 4, "Forget-me Herb", "Resets a dino's learned skills.", 2),
        (5000, 2, "Tender Sprout", "A light snack dinos enjoy. A dino's level-up in its info takes Juicy Root.", 1),
        (5001, 2, "Crunchy Fern", "A crunchy snack dinos enjoy. A dino's level-up in its info takes Juicy Root.", 1),
        (5002, 2, "Juicy Root", "Dino food: a dino's level-up in its info feeds it, one experience a root.", 2),
        (5003, 2, "Sweet Fruit", "A sweet treat dinos love. A dino's level-up in its info takes Juicy Root.", 3),
        (5004, 2, "Golden Melon", "A rare feast dinos love. A dino's level-up in its info takes Juicy Root.", 4),
        (6001, 5, "Bone Shard", "Hardens a dino during reinforcement.", 1),
        (6002, 5, "Amber Chip", "Reinforcement material.", 2),
        (6003, 5, "Fossil Core", "Reinforcement material of rare grade.", 3),
        (6004, 5, "Lava Pebble", "Lab material found near volcanoes.", 1),
        (6005, 5, "River Pearl", "Lab material found in rivers.", 1),
        (6006, 5, "Ancient Resin", "Lab material found in old forests.", 2),
        (6007, 5, "Sun Crystal", "Lab material of bright places.", 2),
        (6008, 5, "Shadow Silk", "Lab material of dark places.", 2),
        (8001, 6, "Equipment Ticket", "Open it for a random piece of equipment.", 2),
        (8002, 6, "Material Ticket", "Open it for a bundle of materials.", 1),
        (8101, 7, "Dino Ticket", "Open it for a random dino.", 2),
        (8102, 7, "Rare Dino Ticket", "Open it for a dino of grade 3 or more.", 4),
        (8103, 7, "Emberhorn Ticket", "Exchange it for an Emberhorn.", 2),
        (9001, 8, "Festival Token", "Spend it in the event shop.", 1),
        (9002, 8, "Lucky Feather", "An event keepsake.", 2),
        (9003, 8, "Golden Token", "The rarest coin of the event shop.", 4),
        (8201, 101, "Explorer Box", "A box of adventure supplies.", 2),
        (8202, 101, "Choice Box", "Choose one reward from the box.", 3),
        (8203, 101, "Lab Box", "A box of lab materials.", 2),
        (8204, 101, "Grand Choice Box", "Choose one of seven rewards.", 4),
        (8301, 102, "DNA Choice Box", "Choose DNA pieces of one dino line.", 4),
        (91, 91, "Gold", "The currency of the valley.", 1),
        (92, 92, "Gems", "Rare stones that buy rare things.", 3),
        (93, 93, "Arena Coins", "Earned in the arena.", 2),
        (94, 94, "Player Experience", "Raises your explorer level.", 1),
        (95, 95, "Friend Points", "Earned in friendly matches.", 1),
        (99, 99, "Dino", "A new companion.", 1),
    ];

    /// <summary>Equipment slots (<c>ItemType</c> 10 to 14) with their piece names by grade 1 to 5.</summary>
    public static readonly (int Type, string[] Names)[] EquipmentSlots =
    [
        (10, ["Twine Necklace", "Fang Necklace", "Amber Pendant", "Star Pendant", "Dawn Torque"]),
        (11, ["Leaf Watch", "Shell Watch", "Brass Watch", "Sun Dial", "Moon Dial"]),
        (12, ["Reed Ring", "Bone Ring", "Silver Ring", "Opal Ring", "Comet Ring"]),
        (13, ["Scrap Map", "Trail Map", "Valley Map", "Sky Chart", "World Atlas"]),
        (14, ["Rope Belt", "Hide Belt", "Scale Belt", "Gilded Belt", "Titan Belt"]),
    ];

    /// <summary>The adventure's areas 0 to 10 (normal stages 1 to 11), by name; they are also the names of arena tiers 1 to 11.</summary>
    public static readonly string[] Areas =
    [
        "Ember Valley", "Misty Shore", "Old Grove", "Shimmer Peaks", "Thunder Plains", "Sunken Ruins",
        "Frost Hollow", "Amber Canyon", "Obsidian Reef", "Sky Spires", "Primeval Core",
    ];

    /// <summary>The hard stages 1 to 3 (map areas 999 + stage): each is its own world.</summary>
    public const int HardStages = 3;

    /// <summary>
    /// The NPCs of the area scripts: speaker number (the picture "img_cha_NNNN" and the game's own name of that
    /// number), text key and name.
    /// </summary>
    public static readonly (int Speaker, string Key, string Name)[] Npcs =
    [
        (10, "Npc_Yuna", "Yuna"),
        (2, "Npc_Shaua", "Shaua"),
        (3, "Npc_Rus", "Rus"),
    ];

    /// <summary>The scout who asks at the forks: speaker number, text key and name.</summary>
    public static readonly (int Speaker, string Key, string Name) Scout = (6, "Npc_Scout", "Scout");

    /// <summary>Arena tiers: name; each tier has four sub-tiers.</summary>
    public static readonly string[] ArenaTiers = ["Pebble", "Bronze", "Silver", "Gold", "Crystal", "Meteor", "Legend"];

    /// <summary>Shop packages: store product id, shop type ("S" static, "P" package, "R" recommended), name.</summary>
    /// <summary>The real-money products: catalogue id, store id, shop type, name, the local store's price (US dollars).</summary>
    public static readonly (int Id, string StoreId, string ShopType, string Name, decimal Price)[] Products =
    [
        (101, "gems_small", "S", "Handful of Gems", 0.99m),
        (102, "gems_medium", "S", "Pouch of Gems", 4.99m),
        (103, "gems_large", "S", "Chest of Gems", 19.99m),
        (201, "starter_pack", "P", "Starter Pack", 2.99m),
        (202, "explorer_pack", "P", "Explorer Pack", 9.99m),
        (203, "hatchery_pack", "P", "Hatchery Pack", 9.99m),
        (204, "monthly_pass", "P", "Monthly Pass", 4.99m),
        (301, "weekly_bundle", "R", "Weekly Bundle", 1.99m),
        (302, "monthly_bundle", "R", "Monthly Bundle", 6.99m),
    ];
}
