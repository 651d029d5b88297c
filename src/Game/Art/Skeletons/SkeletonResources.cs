/*
 * Turns a resource path into generated skeleton data, or into a template that builds a scene
 * object showing it. Load answers by requested type: skeleton data comes straight from GetData,
 * while a template is wrapped around that same data by MakeTemplate. GetData calls Build, which
 * tries fixed paths first and numbered path patterns after them. Both results, including null for
 * a path that gives nothing, are kept by exact path for the provider's lifetime, so game data
 * loaded later does not change a path already asked for.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Skeletal;
using Game.Data;

namespace Game.Art.Skeletons;

/// <summary>
/// Serves the generated skeleton templates by the paths the game loads them from: "Dinos_release/SR_Dino ({0})"
/// for every species, "Cha/SR_Cha (0)", "NPC/SR_NPC ({0})", "Emoticon/SR_Emoticon ({0}_{1})", the loading
/// overlay and the adventure boss. Each template builds an object named like its path's last part with a <see cref="SkeletonAnimation"/>
/// on it; dino templates also carry their display object and one child per effect anchor ("EffBorn_Root", "EffBorn_Center", …) kept on
/// the bone of the same name. An unknown path gives null.
/// </summary>
public sealed partial class SkeletonResources : IResourceProvider
{
    public const string DinoFolder = "Dinos_release";
    public const string CharacterPath = "Cha/SR_Cha (0)";
    public const string LoadingOverlayPath = "Loading/SR_Loading";

    public static string DinoPath(int species) => string.Format(CultureInfo.InvariantCulture, "Dinos_release/SR_Dino ({0})", species);
    public static string NpcPath(int number) => string.Format(CultureInfo.InvariantCulture, "NPC/SR_NPC ({0})", number);
    public static string EmoticonPath(int set, int variant) => string.Format(CultureInfo.InvariantCulture, "Emoticon/SR_Emoticon ({0}_{1})", set, variant);

    /// <summary>The highest NPC template number and emoticon set and variant served.</summary>
    public const int MaxNpc = PeopleSkeletons.NpcSkins - 1, MaxEmoticonSet = 9, MaxEmoticonVariant = 9;

    /// <summary>
    /// A stored null marks a path already found to have no template, so lookups must go by
    /// TryGetValue's result and not by a null test. Keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Template?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonData?> _data = new(StringComparer.Ordinal);

    [Startup(-50)]
    internal static void Setup(World world) => world.Resources.AddProvider(new SkeletonResources());

    /// <summary>
    /// Nine digits at most keep the number within int, 999999999 being below 2147483647; a longer
    /// number does not match.
    /// </summary>
    [GeneratedRegex(@"^Dinos_release/SR_Dino \((\d{1,9})\)$")] private static partial Regex DinoRx();
    [GeneratedRegex(@"^NPC/SR_NPC \((\d{1,3})\)$")] private static partial Regex NpcRx();
    [GeneratedRegex(@"^Emoticon/SR_Emoticon \((\d{1,3})_(\d{1,3})\)$")] private static partial Regex EmoRx();

    public object? Load(string path, Type type)
    {
        // A request for plain object is accepted too and gets a template; skeleton data is
        // returned only when its exact type is asked for.
        if (type != typeof(Template) && type != typeof(object) && type != typeof(SkeletonData)) return null;
        if (type == typeof(SkeletonData)) return GetData(path);
        if (_templates.TryGetValue(path, out var t)) return t;
        var data = GetData(path);
        t = data == null ? null : MakeTemplate(path, data);
        _templates[path] = t;
        return t;
    }

    public IEnumerable<string> List(string folder)
    {
        switch (folder)
        {
            case DinoFolder:
                foreach (int s in KnownSpecies()) yield return DinoPath(s);
                break;
            case "Cha":
                yield return CharacterPath;
                break;
            case "NPC":
                for (int i = 0; i <= MaxNpc; i++) yield return NpcPath(i);
                break;
            case "Emoticon":
                // Lists only variants 1 to 6 of set 1, although Build accepts sets and variants up
                // to 9.
                for (int v = 1; v <= 6; v++) yield return EmoticonPath(1, v);
                break;
        }
    }

    /// <summary>Species with a skeleton: those of the loaded game data, else the placeholder species of <see cref="DinoLook.PlaceholderSpecies"/>.</summary>
    public static IEnumerable<int> KnownSpecies()
    {
        // Checked when the sequence is enumerated, not when the method is called. Once the game
        // data has a row the placeholders are out, even if no row has an index above 0 and the
        // result is empty.
        if (GamingInfo.HasInstance && GamingInfo.Instance.dinoInfos.Count > 0)
        {
            foreach (var d in GamingInfo.Instance.dinoInfos) if (d.nIndex > 0) yield return d.nIndex;
            yield break;
        }
        foreach (int s in DinoLook.PlaceholderSpecies()) yield return s;
    }

    /// <summary>The skeleton data behind a path (cached), or null.</summary>
    public SkeletonData? GetData(string path)
    {
        if (_data.TryGetValue(path, out var d)) return d;
        d = Build(path);
        _data[path] = d;
        return d;
    }

    private static SkeletonData? Build(string path)
    {
        if (path == CharacterPath) return PeopleSkeletons.Character();
        if (path == LoadingOverlayPath) return LoadingSkeleton.Build();
        if (path == LockSkeleton.Path) return LockSkeleton.Build();
        if (path == RoulettePointerSkeleton.Path) return RoulettePointerSkeleton.Build();
        if (path == BossSkeleton.Path) return BossSkeleton.Build();
        // Paths under this prefix are settled here, so an unknown one gets whatever
        // IncubatorSkeletons returns and does not reach the patterns below.
        if (path.StartsWith("Incubator/", StringComparison.Ordinal)) return IncubatorSkeletons.Build(path);
        var m = DinoRx().Match(path);
        if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int species))
        {
            var look = DinoLook.ForSpecies(species);
            // LastPart gives the skeleton the same name as its template, such as "SR_Dino (12)"
            // for species 12. A species without a look has no data and therefore no template.
            return look == null ? null : DinoSkeleton.Build(look, LastPart(path));
        }
        m = NpcRx().Match(path);
        // The pattern lets numbers up to 999 through, so the upper limit is enforced here. NPC 0
        // is valid, unlike emoticon sets and variants, which start at 1.
        if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int npc) && npc <= MaxNpc)
            return PeopleSkeletons.Npc(npc);
        m = EmoRx().Match(path);
        if (m.Success
            && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int set)
            && int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int variant)
            && set is >= 1 and <= MaxEmoticonSet && variant is >= 1 and <= MaxEmoticonVariant)
            return EmoticonSkeleton.Build(set, variant);
        return null;
    }

    private static Template MakeTemplate(string path, SkeletonData data)
    {
        // The folder alone decides whether the object gets the dino components; the look also
        // needs a species number that parses, so it is tested separately before effects are
        // attached.
        bool dino = path.StartsWith(DinoFolder + "/", StringComparison.Ordinal);
        DinoLook? look = null;
        int sizeGrade = 0;
        var m = DinoRx().Match(path);
        if (dino && m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int species))
        {
            look = DinoLook.ForSpecies(species);
            // A row counts only if its own index equals the requested species; otherwise, or with
            // no game data, the size grade stays 0.
            if (GamingInfo.HasInstance && GamingInfo.Instance.GetDinoInfo(species) is { } row && row.nIndex == species) sizeGrade = row.nSizeGrade;
        }
        // The callback captures data, look and sizeGrade, so objects built from one template share
        // a single SkeletonData and use the size grade read when the template was made.
        return new Template(LastPart(path), root =>
        {
            var sk = root.AddComponent<SkeletonAnimation>();
            sk.SkeletonData = data;
            root.AddComponent<SkeletonView>();
            if (!dino) return;
            root.AddComponent<Game.BattleScene.DinoObject>();
            foreach (var bone in DinoSkeleton.EffectBones)
            {
                var child = new SceneObject(root.World, bone);
                child.SetParent(root, keepWorld: false);
                child.Layer = root.Layer;
                child.AddComponent<BoneFollower>().SetBone(sk, bone);
            }
            if (look != null) DinoEffectContent.Attach(root, sk, look, sizeGrade);
        });
    }

    /// <summary>
    /// "NPC/SR_NPC (3)" gives "SR_NPC (3)"; a path without a slash is returned whole.
    /// </summary>
    private static string LastPart(string path) { int i = path.LastIndexOf('/'); return i < 0 ? path : path[(i + 1)..]; }
}
