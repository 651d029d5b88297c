using Engine;
using Game.Data;
using Game.Data.Sample;

namespace Game.Art.Skeletons;

/// <summary>The body plans the dino generator knows.</summary>
public enum BodyPlan { Theropod, Raptor, Plated, Horned, LongNeck, Flyer, Swimmer }

/// <summary>
/// What a species looks like, derived from its data: body plan from its habitat and line, colours from its
/// attribute, size from its size grade and generation, and ornaments that grow with each generation.
/// </summary>
public sealed record DinoLook(int Species, int Attribute, BodyPlan Plan, float Size, int Generation, int Grade, int Seed)
{
    /// <summary>The look of a species from the loaded game data or, before it is loaded, from the sample world; null for an unknown species.</summary>
    public static DinoLook? ForSpecies(int species)
    {
        if (species <= 0) return null;
        int lineNo = species % 1000 / 10, gen = species % 10;
        string? habitat = null;
        int attribute = 0, grade = 1, size = 1;
        if (GamingInfo.HasInstance)
        {
            var row = GamingInfo.Instance.GetDinoInfo(species);
            if (row.nIndex == species)
            {
                habitat = row.bSky ? "A" : row.bSea ? "S" : "G";
                attribute = row.nAttribute;
                grade = row.nDinoGrade;
                size = row.nSizeGrade;
                gen = Math.Max(1, row.nEvolve_count + 1);
            }
        }
        if (habitat == null) return FromSampleWorld(species);
        return Make(species, attribute, habitat, grade, gen, size, lineNo);
    }

    /// <summary>The look of a species of the sample world (its index names the line and generation); null when there is none.</summary>
    public static DinoLook? FromSampleWorld(int species)
    {
        int lineNo = species % 1000 / 10, gen = species % 10;
        if (species <= 0 || lineNo < 1 || lineNo > SampleWorld.Lines.Length || gen < 1) return null;
        var line = SampleWorld.Lines[lineNo - 1];
        if (gen > line.Names.Length) return null;
        return Make(species, line.Attribute, line.Habitat, Math.Min(5, line.Grade + gen - 1), gen, Math.Min(3, gen), lineNo);
    }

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
