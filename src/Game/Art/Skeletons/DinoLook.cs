using Engine;
using Game.Data;

namespace Game.Art.Skeletons;

/// <summary>The body plans the dino generator knows.</summary>
public enum BodyPlan { Theropod, Raptor, Plated, Horned, LongNeck, Flyer, Swimmer }

/// <summary>
/// What a species looks like, derived from its data: body plan from its habitat and line, colours from its
/// attribute, size from its size grade and generation, and ornaments that grow with each generation.
/// </summary>
public sealed record DinoLook(int Species, int Attribute, BodyPlan Plan, float Size, int Generation, int Grade, int Seed)
{
    /// <summary>
    /// The look of a species from its row of the loaded game data or, when no data is loaded or the species has no
    /// row, a placeholder look read from the index alone (<see cref="Placeholder"/>); null for an index that names
    /// no line and generation.
    /// </summary>
    public static DinoLook? ForSpecies(int species)
    {
        if (species <= 0) return null;
        if (GamingInfo.HasInstance)
        {
            var row = GamingInfo.Instance.GetDinoInfo(species);
            if (row.nIndex == species) return FromRecord(row);
        }
        return Placeholder(species);
    }

    /// <summary>The look of a species row of the game data: its attribute, habitat, grade, size grade and generation; its line from the index.</summary>
    public static DinoLook FromRecord(DinoInfo row)
    {
        string habitat = row.bSky ? "A" : row.bSea ? "S" : "G";
        int gen = Math.Max(1, row.nEvolve_count + 1);
        return Make(row.nIndex, row.nAttribute, habitat, row.nDinoGrade, gen, row.nSizeGrade, row.nIndex % 1000 / 10);
    }

    /// <summary>
    /// A look for a species index without a data row (developer scenes before any data is loaded): the line
    /// (tens and hundreds) picks attribute and habitat, the last digit is the generation 1 to 3; null otherwise.
    /// </summary>
    public static DinoLook? Placeholder(int species)
    {
        int lineNo = species % 1000 / 10, gen = species % 10;
        if (species <= 0 || lineNo < 1 || gen < 1 || gen > 3) return null;
        int attribute = (lineNo - 1) % 5 + 1;
        string habitat = (lineNo % 7) switch { 3 => "A", 4 => "S", _ => "G" };
        int grade = Math.Min(5, 1 + (lineNo - 1) / 5 % 3 + gen - 1);
        return Make(species, attribute, habitat, grade, gen, Math.Min(3, gen), lineNo);
    }

    /// <summary>Species indices that <see cref="Placeholder"/> draws: 20 lines of one to three generations.</summary>
    public static IEnumerable<int> PlaceholderSpecies()
    {
        for (int l = 1; l <= PlaceholderLines; l++)
            for (int g = 1; g <= 1 + l % 3; g++) yield return l * 10 + g;
    }

    /// <summary>The number of lines <see cref="PlaceholderSpecies"/> lists.</summary>
    public const int PlaceholderLines = 20;

    public static DinoLook Make(int species, int attribute, string habitat, int grade, int generation, int sizeGrade, int lineNo)
    {
        int seed = Hash(lineNo * 31 + attribute * 7 + species / 1000 * 131);
        BodyPlan plan = habitat switch
        {
            "A" => BodyPlan.Flyer,
            "S" => BodyPlan.Swimmer,
            _ => (BodyPlan)(seed % 5),
        };
        float size = 0.8f + 0.12f * Math.Clamp(sizeGrade, 1, 3) + 0.04f * Math.Clamp(grade, 1, 5);
        return new DinoLook(species, Math.Clamp(attribute, 0, 5), plan, size, Math.Clamp(generation, 1, 3), Math.Clamp(grade, 1, 5), seed);
    }

    private static int Hash(int v)
    {
        unchecked
        {
            uint x = (uint)v * 2654435761u;
            x ^= x >> 15;
            x *= 2246822519u;
            x ^= x >> 13;
            return (int)(x & 0x7fffffff);
        }
    }

    /// <summary>Main, belly and accent colours of the attribute (fire, water, forest, shine, dark; grey otherwise), varied a little per line.</summary>
    public (Color Main, Color Belly, Color Accent) Palette
    {
        get
        {
            var (m, b, a) = Attribute switch
            {
                1 => ("e2553a", "f6c38a", "7a1f12"),
                2 => ("3f8fe0", "bfe6ff", "1b3f7a"),
                3 => ("4fae4a", "d8efb0", "2a5e22"),
                4 => ("f2c33c", "fff3c4", "b0651b"),
                5 => ("7a4fb0", "c9b6e8", "2e1a4a"),
                _ => ("9a9a9a", "dddddd", "444444"),
            };
            float v = 0.9f + (Seed % 5) * 0.05f;
            return (Shapes.Mul(Shapes.Hex(m), v), Shapes.Hex(b), Shapes.Hex(a));
        }
    }
}
