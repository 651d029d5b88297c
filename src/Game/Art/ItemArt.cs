/*
 * Turns an item number, or an item's type and name, into a shape, and a shape into a recipe that
 * paints the icon. ShapeOf with a number alone asks ModelItem for a row and passes its type and
 * name to the other overload; without a row it reads an equipment slot or a known number. Draw
 * takes the shape and the number, which there affects colour only. Recipes hold delegates, so
 * nothing is painted until one is given a canvas, and on it later calls cover earlier ones. Pack
 * is a separate path that scales a heap by size.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>What an item icon shows: the thing the item is, by its kind and its name.</summary>
public enum ItemShape
{
    /// <summary>
    /// Draw returns a finished recipe for these five before it reaches its general switch, so their
    /// pictures do not depend on the index.
    /// </summary>
    Gold, Gem, ArenaCoin, FriendCoin, PlayerExp,
    Egg,
    Sprout, Fern, Root, Fruit, Melon,
    Stone, SoulStone, Herb,
    Relic, Bone, Amber, Fossil, Pebble, Pearl, Crystal, Silk,
    Ticket, Coupon, Token, Feather, Compass, Lantern,
    Necklace, Watch, Ring, Map, Belt, Equipment,
    Box, DnaBox, DnaPiece, Dino,
    /// <summary>
    /// The fallback: ShapeOf gives it for kinds and names it does not recognise, and Draw paints it
    /// in its default case.
    /// </summary>
    Orb,
}

/// <summary>
/// The item icons: each kind of item draws as what it is (food as food, eggs as eggs, equipment by its slot, the
/// currencies as their one coin or gem), and within a kind the item's name picks the thing ("Golden Melon" a melon,
/// "River Pearl" a pearl). The same item always gives the same picture.
/// </summary>
public static class ItemArt
{
    /// <summary>The item of the model's icon number "Item_N": its type and name, when a model is loaded and has it.</summary>
    private static (int Type, string Name)? ModelItem(int index)
    {
        // Tested before Instance is touched, so icons can still be chosen from the number alone
        // when no model is loaded.
        if (!Game.Data.GamingInfo.HasInstance) return null;
        var item = Game.Data.GamingInfo.Instance.GetItemInfo(index);
        // A row counts only if it carries the number that was asked for; any other result becomes
        // null and sends ShapeOf to its number rules.
        return item.nIdx == index ? (item.nType, item.sName) : null;
    }

    /// <summary>The slot type (10 necklace to 14 belt) of an equipment icon number (slot, grade, sub-grade, piece), or 0.</summary>
    private static int EquipSlot(int index) => index is >= 10000 and < 15000 ? index / 1000 : 0;

    /// <summary>The shape of the icon "Item_N", from the model's row of N when there is one, else from the number alone.</summary>
    public static ItemShape ShapeOf(int index)
    {
        // A row found in the model settles the shape, even if its type and name lead only to the
        // orb; the number rules below are then not tried.
        if (ModelItem(index) is { } row) return ShapeOf(row.Type, row.Name, index);
        // Number 12345 gives slot 12 and so a ring. The empty name does no harm, because types 10
        // to 14 are decided without looking at the name.
        if (EquipSlot(index) is > 0 and var slot) return ShapeOf(slot, "", index);
        // Numbers 91 to 95 give the same shapes as the types 91 to 95 in the other overload, so
        // keep the two lists in step.
        return index switch
        {
            // 999999 is the index the rewards give gold under
            91 or 999999 => ItemShape.Gold,
            92 => ItemShape.Gem,
            93 => ItemShape.ArenaCoin,
            94 => ItemShape.PlayerExp,
            95 => ItemShape.FriendCoin,
            400006 => ItemShape.DnaBox,
            _ => ItemShape.Orb,
        };
    }

    /// <summary>
    /// Matches the word anywhere in the name and ignores case, so it also hits inside longer words.
    /// That makes the order of the tests in ShapeOf matter.
    /// </summary>
    private static bool Has(string name, string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);

    /// <summary>The shape of an item of that type (the model's <c>ItemType</c> number) and name.</summary>
    public static ItemShape ShapeOf(int type, string name, int index = 0)
    {
        // Types that can hold several things look at the name, and the first matching word wins. A
        // type without a case leaves the switch and is judged by name below it.
        switch (type)
        {
            case 1: return ItemShape.Egg;
            case 2:
                // "Melon Fruit" is a melon because melon is tested first, and a name with both
                // "berry" and "root" is a fruit. Food with none of the words becomes a sprout.
                return Has(name, "melon") ? ItemShape.Melon : Has(name, "fruit") || Has(name, "berry") ? ItemShape.Fruit
                    : Has(name, "root") ? ItemShape.Root : Has(name, "fern") ? ItemShape.Fern : ItemShape.Sprout;
            case 3: return Has(name, "soul") ? ItemShape.SoulStone : ItemShape.Stone;
            case 4: return ItemShape.Herb;
            case 5:
                // The same first-match rule: "Amber Crystal" gives amber. A name with none of the
                // words is drawn as the relic.
                return Has(name, "bone") ? ItemShape.Bone : Has(name, "amber") || Has(name, "resin") ? ItemShape.Amber
                    : Has(name, "fossil") ? ItemShape.Fossil : Has(name, "pebble") ? ItemShape.Pebble
                    : Has(name, "pearl") ? ItemShape.Pearl : Has(name, "crystal") ? ItemShape.Crystal
                    : Has(name, "silk") ? ItemShape.Silk : ItemShape.Relic;
            // Only type 6 looks for a coupon; type 7 is a ticket whatever its name says.
            case 6: return Has(name, "coupon") ? ItemShape.Coupon : ItemShape.Ticket;
            case 7: return ItemShape.Ticket;
            case 8: return Has(name, "feather") ? ItemShape.Feather : ItemShape.Token;
            // Types 10 to 14 are also what EquipSlot returns, so these five cases serve both model
            // rows and bare icon numbers.
            case 10: return ItemShape.Necklace;
            case 11: return ItemShape.Watch;
            case 12: return ItemShape.Ring;
            case 13: return ItemShape.Map;
            case 14: return ItemShape.Belt;
            case 90: return ItemShape.Equipment;
            case 91: return ItemShape.Gold;
            case 92: return ItemShape.Gem;
            case 93: return ItemShape.ArenaCoin;
            case 94: return ItemShape.PlayerExp;
            case 95: return ItemShape.FriendCoin;
            case 99: return ItemShape.Dino;
            case 100: return ItemShape.DnaPiece;
            case 101: return ItemShape.Box;
            case 102: return ItemShape.DnaBox;
        }
        // plain items (0) and any other kind: by their name, else a plain orb
        return Has(name, "compass") ? ItemShape.Compass : Has(name, "lantern") ? ItemShape.Lantern
            : Has(name, "ticket") ? ItemShape.Ticket : Has(name, "coupon") ? ItemShape.Coupon : ItemShape.Orb;
    }

    private static Color Hex(string h) => ArtCatalog.Hex(h);
    private static Color Shade(Color c, float f) => ArtCatalog.Shade(c, f);
    private static Color Tint(Color c, float f) => ArtCatalog.Tint(c, f);
    private static Color Alpha(Color c, float a) => ArtCatalog.Alpha(c, a);
    private static readonly Color White = Color.White;

    /// <summary>The gold coin, the one gem, the arena coin and the friend coin: every place that draws them draws these.</summary>
    public static ArtRecipe Gold() => Coin(Hex("f5b731"), k => k.FillRoundRect(40, 30, 16, 36, 6, Alpha(Hex("fff2b8"), 0.9f)));

    public static ArtRecipe Gem() => new(96, 96, default, k =>
    {
        var c = Hex("34c6d6");
        // Painted from back to front: the whole stone, then a brighter middle facet sharing its
        // top and bottom points, then a pale band across the shoulders and a glint.
        k.FillPolygon([new(48, 12), new(80, 36), new(48, 86), new(16, 36)], Tint(c, 0.3f), Shade(c, 0.7f));
        k.FillPolygon([new(48, 12), new(64, 36), new(48, 86), new(32, 36)], Tint(c, 0.55f), c);
        k.FillPolygon([new(16, 36), new(80, 36), new(48, 44)], Alpha(White, 0.25f));
        k.FillEllipse(38, 28, 6, 3, Alpha(White, 0.8f));
    });

    public static ArtRecipe ArenaCoin() => Coin(Hex("b8c4d0"), k => k.FillPolygon(ArtCanvas.Star(48, 48, 16, 7), Alpha(White, 0.9f)));

    public static ArtRecipe FriendCoin() => Coin(Hex("f27bb0"), k =>
    {
        // A heart from two circles and a triangle. The circles reach from x 31 to 65, which is
        // exactly the triangle's top edge, so changing a radius or centre means moving those
        // corners too.
        k.FillCircle(40, 44, 9, White); k.FillCircle(56, 44, 9, White);
        k.FillPolygon([new(31, 47), new(65, 47), new(48, 66)], White);
    });

    /// <summary>
    /// A pack of the shop, drawn bigger as it holds more (<paramref name="size"/> 1 the smallest): a heap of gold
    /// coins or of gems, one more row and a larger spread at each size, the largest in an open chest.
    /// </summary>
    public static ArtRecipe Pack(bool gold, int size) => new(128, 128, default, k =>
    {
        // Runs when the recipe is drawn, not when Pack is called. Size 0 becomes 1 and size 9
        // becomes 4; clamping again on a second drawing changes nothing.
        size = Math.Clamp(size, 1, 4);
        // one more row at each size, and a wider heap: the bottom row spans 60 to 120 of the 128 across
        int rows = size + 1;
        // The bottom row has rows + 1 pieces at a step of 1.9 radii, so it spans r * (rows * 1.9 +
        // 2). Solving for r gives widths of 57, 78, 99 and 120 for sizes 1 to 4. The radius stays
        // near 10 throughout, so a bigger pack shows more pieces, not bigger ones.
        float r = (36 + size * 21) / (rows * 1.9f + 2);
        // The chest goes down before the heap so that the pieces lie over it.
        if (size == 4)
        {
            k.FillRoundRect(10, 70, 108, 52, 8, Hex("a0622d"), Hex("6a3e1a"));
            k.FillRoundRect(10, 64, 108, 12, 4, Hex("ffcf3f"));
        }
        for (int row = 0; row < rows; row++)
        {
            // Each row up has one piece fewer, and the top row has two. Size 1 stacks 3 + 2 = 5
            // pieces, size 4 stacks 6 + 5 + 4 + 3 + 2 = 20.
            int count = rows + 1 - row;
            // The lowest row rests 6 units above the canvas edge, or 22 with the chest. Rows climb
            // by 1.25 radii, less than a diameter, so upper rows overlap the ones already painted.
            // At size 4 the top of the heap is at about y 33, still on the canvas.
            float y = 128 - r - 6 - row * r * 1.25f - (size == 4 ? 16 : 0);
            // Centres the row on x 64. One piece fewer moves the start by 0.95 radii, half a step,
            // so pieces sit over the gaps of the row below.
            float x0 = 64 - (count - 1) * r * 0.95f;
            for (int i = 0; i < count; i++)
            {
                float x = x0 + i * r * 1.9f;
                if (gold)
                {
                    k.FillCircle(x, y, r, Hex("ffe27a"), Hex("f0a51e"));
                    k.StrokeCircle(x, y, r, 2, Hex("9a6412"));
                    k.FillRoundRect(x - r * 0.18f, y - r * 0.55f, r * 0.36f, r * 1.1f, r * 0.18f, Alpha(Hex("fff7d6"), 0.9f));
                }
                else
                {
                    var c = Hex("34c6d6");
                    // The same two facets and colours as Gem, scaled by r; the shoulder band and
                    // glint are left out.
                    k.FillPolygon([new(x, y - r), new(x + r * 0.9f, y - r * 0.2f), new(x, y + r), new(x - r * 0.9f, y - r * 0.2f)], Tint(c, 0.3f), Shade(c, 0.7f));
                    k.FillPolygon([new(x, y - r), new(x + r * 0.4f, y - r * 0.2f), new(x, y + r), new(x - r * 0.4f, y - r * 0.2f)], Tint(c, 0.55f), c);
                }
            }
        }
    });

    /// <summary>
    /// The shared body of the coins. The mark is painted over the face and its inner ring but under
    /// the gloss, so a mark near the upper left is partly veiled.
    /// </summary>
    private static ArtRecipe Coin(Color c, Action<ArtCanvas> mark) => new(96, 96, default, k =>
    {
        // A darker disc 4 units lower shows below the face as the coin's edge; it ends at y 90,
        // within the 96 canvas.
        k.FillCircle(48, 52, 38, Shade(c, 0.55f));
        k.FillCircle(48, 48, 38, Tint(c, 0.35f), Shade(c, 0.9f));
        k.StrokeCircle(48, 48, 30, 3, Alpha(White, 0.5f));
        mark(k);
        k.FillEllipse(34, 30, 9, 5, Alpha(White, 0.55f));
    });

    /// <summary>The drawing of an item shape; <paramref name="index"/> varies the colour within a shape (stones, relics, eggs …).</summary>
    public static ArtRecipe Draw(ItemShape shape, int index)
    {
        // Spreads neighbouring numbers around the colour wheel: 1 gives 0.137, 7 gives 0.959, and
        // 8 wraps to 0.096. The index should not be negative, as % keeps the sign.
        var hue = NameRandom.Hsv((index * 0.137f) % 1f, 0.6f, 0.9f);
        // equipment: the grade (hundreds) picks the metal, from plain to golden
        int grade = index / 100 % 10;
        // Icon number 12345 has 3 as its hundreds digit and takes the third colour. Digits 0 and 1
        // share the first colour, and 5 to 9 share the last.
        Color metal = grade switch { <= 1 => Hex("b08a5a"), 2 => Hex("c9d3dc"), 3 => Hex("e0b04a"), 4 => Hex("7fe3ff"), _ => Hex("f27bb0") };
        switch (shape)
        {
            case ItemShape.Gold: return Gold();
            case ItemShape.Gem: return Gem();
            case ItemShape.ArenaCoin: return ArenaCoin();
            case ItemShape.FriendCoin: return FriendCoin();
            // An arrow pointing up: the tip at y 24, the barbs at y 50 and the stem down to y 70.
            case ItemShape.PlayerExp: return Coin(Hex("7fd3ff"), k => k.FillPolygon([new(48, 24), new(68, 50), new(56, 50), new(56, 70), new(40, 70), new(40, 50), new(28, 50)], White));
        }
        // The delegate captures shape, hue and metal, so the colours are settled now while the
        // case is picked at drawing time. Coordinates below are in the 96 by 96 space declared
        // here.
        return new ArtRecipe(96, 96, default, k =>
        {
            switch (shape)
            {
                case ItemShape.Egg:
                    k.FillEllipse(48, 52, 28, 36, Tint(hue, 0.55f));
                    k.FillCircle(38, 56, 6, Shade(hue, 0.85f)); k.FillCircle(58, 42, 5, Shade(hue, 0.85f)); k.FillCircle(56, 68, 4, Shade(hue, 0.85f));
                    k.FillEllipse(38, 34, 6, 9, Alpha(White, 0.6f));
                    break;
                case ItemShape.Sprout:
                    k.FillRoundRect(45, 40, 6, 44, 3, Hex("5a9a3a"));
                    k.FillEllipse(34, 40, 16, 9, Hex("8fd36a"));
                    k.FillEllipse(62, 34, 16, 9, Hex("6cc644"));
                    // The soil comes last to hide the foot of the stem: it covers y 80 to 92 and
                    // the stem ends at 84.
                    k.FillEllipse(28, 86, 26, 6, Hex("8a5a2b"));
                    break;
                case ItemShape.Fern:
                    k.Line(new(30, 84), new(62, 14), 4, Hex("3f8a34"));
                    for (int i = 0; i < 5; i++)
                    {
                        // t walks along the stem from 0.15 to 0.83. The terms 30 + 32t and 84 -
                        // 70t restate the ends of the line above, so change them together. Leaves
                        // shrink from 18 to 10 towards the tip.
                        float t = 0.15f + i * 0.17f, x = 30 + 32 * t, y = 84 - 70 * t, len = 18 - i * 2;
                        k.FillEllipse(x - len * 0.6f, y - 2, len * 0.7f, 4, Hex("6cc644"));
                        k.FillEllipse(x + len * 0.6f, y + 2, len * 0.7f, 4, Hex("52b94a"));
                    }
                    break;
                case ItemShape.Root:
                    k.FillPolygon([new(30, 30), new(66, 30), new(50, 88)], Hex("ff9a3c"), Hex("d8682a"));
                    // Each crease is 12 lower and one unit shorter, 14 then 13 then 12, to follow
                    // the taper of the root.
                    for (int i = 0; i < 3; i++) k.Line(new(38 + i * 3, 44 + i * 12), new(52 + i * 2, 46 + i * 12), 2, Hex("b8541e"));
                    k.FillEllipse(40, 22, 7, 13, Hex("6cc644"));
                    k.FillEllipse(56, 22, 7, 13, Hex("52b94a"));
                    break;
                case ItemShape.Fruit:
                    k.FillCircle(40, 56, 22, Hex("ff6b5b"), Hex("c8322a"));
                    k.FillCircle(58, 56, 22, Hex("ff7d6b"), Hex("d8392f"));
                    k.Line(new(49, 36), new(54, 18), 4, Hex("6b4a2a"));
                    k.FillEllipse(64, 22, 11, 6, Hex("6cc644"));
                    k.FillEllipse(40, 46, 6, 8, Alpha(White, 0.5f));
                    break;
                case ItemShape.Melon:
                    k.FillEllipse(48, 54, 36, 30, Hex("ffe27a"));
                    k.FillEllipse(48, 54, 34, 28, Hex("ffd24a"));
                    // Five ribs, shorter towards the sides: half-heights 19, 23, 27, 23, 19. This
                    // keeps the outer ones inside the curve of the melon's outline.
                    for (int i = -2; i <= 2; i++) k.FillEllipse(48 + i * 12, 54, 3, 27 - Math.Abs(i) * 4, Hex("e0a020"));
                    k.Line(new(48, 26), new(52, 14), 4, Hex("6b4a2a"));
                    k.FillEllipse(34, 42, 8, 6, Alpha(White, 0.55f));
                    break;
                case ItemShape.Stone:
                case ItemShape.SoulStone:
                {
                    // The soul stone has a fixed colour and a star; the plain stone takes its
                    // colour from the index. Both use the same three nested layers, the darkest
                    // one set 2 units lower.
                    var c = shape == ItemShape.SoulStone ? Hex("a274ea") : hue;
                    k.FillPolygon(ArtCanvas.RegularPolygon(48, 52, 34, 6, 0.3f), Shade(c, 0.55f));
                    k.FillPolygon(ArtCanvas.RegularPolygon(48, 50, 30, 6, 0.3f), Tint(c, 0.3f), Shade(c, 0.8f));
                    k.FillPolygon(ArtCanvas.RegularPolygon(48, 50, 14, 6, 0.3f), Tint(c, 0.65f));
                    if (shape == ItemShape.SoulStone) k.FillPolygon(ArtCanvas.Star(48, 50, 10, 4), White);
                    break;
                }
                case ItemShape.Herb:
                    k.Line(new(48, 88), new(48, 30), 4, Hex("3f8a34"));
                    k.FillEllipse(36, 60, 12, 6, Hex("6cc644")); k.FillEllipse(60, 50, 12, 6, Hex("52b94a"));
                    for (int i = 0; i < 5; i++)
                    {
                        // Five petals 72 degrees apart, 8 units from the flower's centre. With
                        // radius 6 they leave a small gap in the middle, which the yellow disc
                        // painted afterwards closes.
                        float an = i * MathF.Tau / 5;
                        k.FillCircle(48 + MathF.Cos(an) * 8, 24 + MathF.Sin(an) * 8, 6, Hex("7fb8ff"));
                    }
                    k.FillCircle(48, 24, 4, Hex("ffe27a"));
                    break;
                case ItemShape.Relic:
                    // Drawn before the body so that the body's top point, at y 36, covers the
                    // lower part of the loop.
                    k.StrokeCircle(48, 28, 12, 3, Hex("8a5a2b"));
                    k.FillPolygon([new(48, 36), new(76, 60), new(48, 88), new(20, 60)], Tint(hue, 0.2f), Shade(hue, 0.7f));
                    k.FillPolygon([new(48, 46), new(64, 60), new(48, 76), new(32, 60)], Alpha(White, 0.35f));
                    break;
                case ItemShape.Bone:
                    k.Line(new(26, 70), new(70, 26), 12, Hex("f4ead8"));
                    k.FillCircle(22, 66, 9, Hex("f4ead8")); k.FillCircle(30, 76, 9, Hex("f4ead8"));
                    k.FillCircle(66, 20, 9, Hex("f4ead8")); k.FillCircle(76, 30, 9, Hex("f4ead8"));
                    k.Line(new(30, 66), new(66, 30), 3, Hex("d8c8a8"));
                    break;
                case ItemShape.Amber:
                    k.FillCircle(48, 58, 26, Hex("ffb03a"), Hex("c8701a"));
                    // Turns the disc into a drop. Its base at y 50 is 48 wide, just inside the
                    // disc's width there of about 49, so no corners stick out.
                    k.FillPolygon([new(48, 14), new(72, 50), new(24, 50)], Hex("ffb03a"));
                    k.FillEllipse(40, 50, 6, 10, Alpha(White, 0.5f));
                    k.FillCircle(54, 64, 4, Alpha(Hex("6b3a10"), 0.6f));
                    break;
                case ItemShape.Fossil:
                    k.FillCircle(48, 50, 32, Hex("c9a878"), Hex("8a6a48"));
                    // Circles of radius 26, 20, 14 and 8 whose centres drift right and up; being
                    // off-centre, they read as a coil.
                    for (int i = 0; i < 4; i++) k.StrokeCircle(48 + i * 3, 50 - i * 2, 26 - i * 6, 3, Hex("6b4a2a"));
                    break;
                case ItemShape.Pebble:
                    k.FillEllipse(48, 56, 32, 24, Hex("7a4a3a"));
                    k.FillEllipse(46, 54, 28, 20, Hex("e0583a"));
                    k.Line(new(30, 54), new(46, 62), 3, Hex("ffb03a")); k.Line(new(50, 48), new(64, 58), 3, Hex("ffb03a"));
                    break;
                case ItemShape.Pearl:
                    k.FillEllipse(48, 66, 36, 14, Hex("4a9af2"));
                    k.FillCircle(48, 50, 22, Hex("ffffff"), Hex("d8e0f0"));
                    k.FillCircle(40, 42, 6, Alpha(White, 0.9f));
                    break;
                case ItemShape.Crystal:
                    k.FillPolygon([new(48, 10), new(66, 34), new(58, 86), new(38, 86), new(30, 34)], Hex("fff3b0"), Hex("f2c230"));
                    k.FillPolygon([new(48, 10), new(56, 34), new(48, 86), new(40, 34)], Alpha(White, 0.45f));
                    break;
                case ItemShape.Silk:
                    k.FillRoundRect(24, 20, 48, 10, 4, Hex("8a5a2b"));
                    k.FillRoundRect(24, 66, 48, 10, 4, Hex("8a5a2b"));
                    k.FillRoundRect(30, 30, 36, 36, 6, Hex("5a3a8a"), Hex("2a1a4a"));
                    // Threads slant down by 4 units; the last ends at y 65, just inside the wound
                    // part, which ends at 66.
                    for (int i = 0; i < 4; i++) k.Line(new(30, 34 + i * 9), new(66, 38 + i * 9), 2, Alpha(Hex("b58cf0"), 0.8f));
                    break;
                case ItemShape.Ticket:
                case ItemShape.Coupon:
                {
                    // A coupon has a fixed colour and a disc, a ticket the index colour and a
                    // star. The dots at x 62 mark off the stub in both.
                    var c = shape == ItemShape.Coupon ? Hex("f27bb0") : hue;
                    k.FillRoundRect(10, 24, 76, 48, 8, Tint(c, 0.3f), Shade(c, 0.85f));
                    k.StrokeRoundRect(10, 24, 76, 48, 8, 3, Shade(c, 0.5f));
                    for (int i = 0; i < 5; i++) k.FillCircle(62, 30 + i * 9, 2, Alpha(White, 0.8f));
                    if (shape == ItemShape.Coupon) k.FillCircle(36, 48, 11, White);
                    else k.FillPolygon(ArtCanvas.Star(36, 48, 13, 6), White);
                    break;
                }
                case ItemShape.Token:
                    // The layering of Coin at radius 34, but coloured by index and without its
                    // inner ring or gloss.
                    k.FillCircle(48, 52, 34, Shade(hue, 0.55f));
                    k.FillCircle(48, 48, 34, Tint(hue, 0.35f), Shade(hue, 0.9f));
                    k.FillPolygon(ArtCanvas.RegularPolygon(48, 48, 16, 4), Alpha(White, 0.9f));
                    break;
                case ItemShape.Feather:
                    k.FillEllipse(50, 44, 14, 34, Tint(hue, 0.3f));
                    k.Line(new(40, 88), new(56, 14), 3, Shade(hue, 0.5f));
                    break;
                case ItemShape.Compass:
                    k.FillCircle(48, 50, 34, Hex("e0b04a"), Hex("a8741c"));
                    k.FillCircle(48, 50, 27, Hex("fffaf0"));
                    // The two needle halves share the base from x 42 to 54 at y 50 and reach 24
                    // units each way, so they meet without a gap.
                    k.FillPolygon([new(48, 26), new(54, 50), new(42, 50)], Hex("e0483a"));
                    k.FillPolygon([new(48, 74), new(54, 50), new(42, 50)], Hex("6b5a48"));
                    k.FillCircle(48, 12, 6, Hex("a8741c"));
                    break;
                case ItemShape.Lantern:
                    k.StrokeCircle(48, 18, 8, 3, Hex("5a3d24"));
                    k.FillRoundRect(28, 24, 40, 8, 3, Hex("5a3d24"));
                    k.FillRoundRect(32, 32, 32, 44, 8, Hex("ffe27a"), Hex("f5a623"));
                    k.FillRoundRect(28, 74, 40, 8, 3, Hex("5a3d24"));
                    k.FillCircle(48, 54, 8, Alpha(White, 0.8f));
                    break;
                case ItemShape.Necklace:
                    // The grade digit of the index sets the chain's metal, while the whole index
                    // sets the stone's colour; two necklaces of one grade can differ in the stone
                    // alone.
                    k.StrokeCircle(48, 38, 26, 3, metal);
                    k.FillPolygon([new(48, 58), new(62, 72), new(48, 90), new(34, 72)], Tint(hue, 0.2f), Shade(hue, 0.7f));
                    break;
                case ItemShape.Watch:
                    // The strap runs the full height and is painted first, so the case hides its
                    // middle.
                    k.FillRoundRect(38, 6, 20, 84, 6, Hex("8a5a2b"));
                    k.FillCircle(48, 48, 26, Shade(metal, 0.7f));
                    k.FillCircle(48, 48, 21, Hex("fffaf0"));
                    k.Line(new(48, 48), new(48, 32), 3, Ink);
                    k.Line(new(48, 48), new(60, 54), 3, Ink);
                    break;
                case ItemShape.Ring:
                    k.StrokeCircle(48, 58, 24, 8, metal);
                    k.FillPolygon(ArtCanvas.RegularPolygon(48, 30, 12, 6), Tint(hue, 0.3f), Shade(hue, 0.75f));
                    break;
                case ItemShape.Map:
                    k.FillPolygon([new(14, 22), new(38, 14), new(58, 22), new(82, 14), new(82, 74), new(58, 82), new(38, 74), new(14, 82)], Hex("fbeccb"), Hex("e8cf9c"));
                    // The creases must run between the outline's own corners at x 38 and 58, or
                    // the folds no longer match the zigzag edge.
                    k.Line(new(38, 14), new(38, 74), 2, Alpha(Brown, 0.4f)); k.Line(new(58, 22), new(58, 82), 2, Alpha(Brown, 0.4f));
                    k.Line(new(24, 60), new(44, 44), 3, Hex("e0483a")); k.Line(new(44, 44), new(64, 52), 3, Hex("e0483a"));
                    k.Line(new(66, 30), new(74, 38), 3, Hex("e0483a")); k.Line(new(74, 30), new(66, 38), 3, Hex("e0483a"));
                    break;
                case ItemShape.Belt:
                    k.FillRoundRect(8, 40, 80, 18, 6, Hex("8a5a2b"), Hex("5e3e20"));
                    k.StrokeRoundRect(34, 34, 28, 30, 5, 5, metal);
                    break;
                case ItemShape.Equipment:
                    // any piece: a ring laid on a belt
                    k.FillRoundRect(8, 52, 80, 16, 6, Hex("8a5a2b"), Hex("5e3e20"));
                    k.StrokeRoundRect(40, 48, 16, 24, 4, 4, Hex("e0b04a"));
                    k.StrokeCircle(48, 32, 16, 6, Hex("c9d3dc"));
                    k.FillPolygon(ArtCanvas.RegularPolygon(48, 14, 8, 6), Hex("7fe3ff"));
                    break;
                case ItemShape.Box:
                case ItemShape.DnaBox:
                {
                    var trim = shape == ItemShape.DnaBox ? Hex("6cc644") : Hex("f5d36b");
                    k.FillRoundRect(14, 34, 68, 52, 8, Hex("c98a4b"), Hex("8f5a2a"));
                    k.FillRoundRect(10, 24, 76, 18, 6, Hex("e0a35e"), Hex("b8773a"));
                    k.FillRoundRect(42, 24, 12, 62, 3, trim);
                    // Four rungs with widths 12, 4, 4 and 12; the ends swap sides between the
                    // second and third, which suggests a twist. They stay left of the trim, which
                    // starts at x 42.
                    if (shape == ItemShape.DnaBox)
                        for (int i = 0; i < 4; i++) k.Line(new(24 + i * 4, 46 + i * 10), new(36 - i * 4, 46 + i * 10), 3, White);
                    break;
                }
                case ItemShape.DnaPiece:
                    // a strand of the line's DNA: two twisting rails and their rungs
                    for (int i = 0; i <= 12; i++)
                    {
                        // Thirteen rungs from y 12 to 84. The angle reaches 6.6, a little over one
                        // full turn, and sx turns negative from i = 6, so the two rails cross.
                        float y = 12 + i * 6, sx = MathF.Sin(i * 0.55f) * 18;
                        k.Line(new(48 - sx, y), new(48 + sx, y), 3, Alpha(Tint(hue, 0.5f), 0.9f));
                        // The beads follow the rung so that they cover its ends.
                        k.FillCircle(48 - sx, y, 5, Hex("6cc644"));
                        k.FillCircle(48 + sx, y, 5, Shade(hue, 0.8f));
                    }
                    break;
                case ItemShape.Dino:
                    k.FillEllipse(52, 58, 28, 20, Hex("6cc644"));
                    k.FillEllipse(28, 38, 14, 11, Hex("6cc644"));
                    // The neck uses the same green as body and head, so the overlaps do not show
                    // as seams.
                    k.Line(new(34, 44), new(44, 52), 10, Hex("6cc644"));
                    k.FillCircle(24, 34, 3, Ink);
                    break;
                // Reached by Orb and by a shape without a case here; the currency shapes have
                // already returned above.
                default:
                    k.FillCircle(48, 48, 32, Tint(hue, 0.4f), Shade(hue, 0.7f));
                    k.StrokeCircle(48, 48, 32, 3, Shade(hue, 0.5f));
                    k.FillCircle(40, 40, 8, Alpha(White, 0.7f));
                    break;
            }
        });
    }

    /// <summary>
    /// Read once when the class initialises, so the watch hands and the dino's eye use the
    /// catalogue's own ink colour.
    /// </summary>
    private static readonly Color Ink = ArtCatalog.Ink;
    private static readonly Color Brown = ArtCatalog.Brown;
}
