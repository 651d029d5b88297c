using Engine;

namespace Game.Framework;

/// <summary>The numbering of the downloaded UI atlases (their alphabetical order in "Atlas_bundle").</summary>
public sealed class AtlasSetHelper : Behaviour
{
    public bool bAutoSetStart = true;

    /// <summary>Nothing to do: the atlases are found by name when a sprite asks for them.</summary>
    public void SetAtlasPanel() { }

    public static int GetAtlasIdxByName(string? aName)
    {
        switch (aName)
        {
            case "AdditiveAtlas": Log.Warning("additive Atlas error"); return 0;
            case "AdventureMapRenew": return 1;
            case "BattleBGAtlas": return 2;
            case "BicUIAtlas": return 3;
            case "BicUIAtlas_2": return 4;
            case "IconAtlas": return 5;
            case "ItemIconAtlas": return 6;
            case "NpcAtlas": return 7;
            case "RepresentDinoPortrait": return 8;
            case "SkillIconAtlas": return 9;
            case "UIAtlas": return 10;
            case "WorldAtlas": return 11;
            case "BicUIAtlas_3": Log.Warning("ui_3"); return -1;
            default: return -1;
        }
    }
}
