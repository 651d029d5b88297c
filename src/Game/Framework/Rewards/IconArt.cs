using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;

namespace Game.Framework;

/// <summary>The numbered downloaded atlases the reward windows and icons draw from, and their small texts.</summary>
public static class IconArt
{
    /// <summary>The icon atlas (dino portraits).</summary>
    public const int IconAtlas = 5;
    /// <summary>The item icon atlas.</summary>
    public const int ItemIconAtlas = 6;
    /// <summary>The UI atlas.</summary>
    public const int UIAtlas = 10;

    /// <summary>The downloaded atlas of that number: the mounted one when the atlases are mounted, else the registered one.</summary>
    public static UiAtlas? Get(int index)
    {
        var data = GlobalDontDestroyData.Instance;
        if (data != null && index >= 0 && index < data.list_DownAtlass.Count) return data.list_DownAtlass[index];
        var w = World.CurrentOrNull;
        return w == null ? null : GameAtlases.ByIndex(w, index);
    }

    public static string Grade(int grade) => "IconBG_Grade_" + grade.ToString(CultureInfo.InvariantCulture);
    public static string Dino(int species) => "Dino_" + species.ToString(CultureInfo.InvariantCulture);
    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>An amount with thousands separators.</summary>
    public static string Comma(long n) => GameDatas.GetCommaNum(n);

    /// <summary>
    /// Centres the shown stars of a row (its first ones) on the icon's middle (x 0), at the spacing the template gave
    /// them, so that two stars sit as centred as five. The hidden ones keep the same spacing after them.
    /// </summary>
    public static void CentreShown(IReadOnlyList<UiSprite?> row)
    {
        if (row.Count < 2 || row[0] == null || row[1] == null) return;
        float step = row[1]!.Owner.LocalPosition.X - row[0]!.Owner.LocalPosition.X;
        int shown = 0;
        foreach (var s in row) if (s != null && s.Owner.ActiveSelf) shown++;
        for (int i = 0; i < row.Count; i++)
        {
            if (row[i] is not { } s) continue;
            var p = s.Owner.LocalPosition;
            s.Owner.LocalPosition = new System.Numerics.Vector3((i - (shown - 1) / 2f) * step, p.Y, p.Z);
        }
    }

    /// <summary>Shows or hides a widget's object when there is one.</summary>
    public static void Show(Component? c, bool on) => c?.Owner.SetActive(on);
    public static void Show(SceneObject? o, bool on) => o?.SetActive(on);
}
