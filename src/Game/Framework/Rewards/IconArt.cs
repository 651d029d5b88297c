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

    /// <summary>Shows or hides a widget's object when there is one.</summary>
    public static void Show(Component? c, bool on) => c?.Owner.SetActive(on);
    public static void Show(SceneObject? o, bool on) => o?.SetActive(on);
}
