using Engine;
using Game.Data;

namespace Game.Art.Effects;

/// <summary>
/// The effect templates: "BattleEff_Use/eff_{name}" for every battle effect and "UIEff_Use/UI_eff_u_{number}"
/// for every screen effect (the name less its "ui_"). Load them with <c>Resources.Load&lt;Template&gt;(path)</c> or
/// <c>Resources.Instantiate(path, parent)</c>; an unknown name loads as null. Templates are made on first load.
/// </summary>
/// <remarks>
/// Battle effects are in world units and destroy themselves when their particles are gone (looping ones, such as
/// the "Always_" auras, run until removed). Screen effects have a root scale of 100 over content drawn in
/// hundredths and deactivate themselves when done, so that reactivating them replays them. Code that manages an
/// effect's life itself sets <c>ParticleTools.SetEndAction(effect, ParticleEndAction.None)</c>.
/// </remarks>
public sealed class EffectLibrary : IResourceProvider
{
    public const string BattleFolder = "BattleEff_Use";
    public const string UiFolder = "UIEff_Use";

    private readonly Dictionary<string, (string Name, bool Ui)> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public EffectLibrary()
    {
        foreach (var e in Enum.GetValues<EffName>())
            if (e is not (EffName.None or EffName.Max)) _paths[BattlePath(e)] = (e.ToString(), false);
        foreach (var e in Enum.GetValues<UIEffName>())
            if (e is not (UIEffName.None or UIEffName.Max)) _paths[UiPath(e)] = (e.ToString(), true);
    }

    [Startup(-10)]
    private static void Setup(World world) => world.Resources.AddProvider(new EffectLibrary());

    /// <summary>"BattleEff_Use/eff_" and the value's name.</summary>
    public static string BattlePath(EffName e) => $"{BattleFolder}/eff_{e}";

    /// <summary>"UIEff_Use/UI_eff_u_" and the value's name with every "ui_" removed (ui_0004_a gives UI_eff_u_0004_a).</summary>
    public static string UiPath(UIEffName e) => $"{UiFolder}/UI_eff_u_{e.ToString().Replace("ui_", "", StringComparison.Ordinal)}";

    public object? Load(string path, Type type)
    {
        if (!type.IsAssignableFrom(typeof(Template))) return null;
        if (!_paths.TryGetValue(path, out var entry)) return null;
        lock (_templates)
        {
            if (_templates.TryGetValue(path, out var t)) return t;
            var name = entry.Name;
            int slash = path.LastIndexOf('/');
            t = entry.Ui
                ? new Template(path[(slash + 1)..], root => EffectRecipes.BuildUi(root, name))
                : new Template(path[(slash + 1)..], root => EffectRecipes.BuildBattle(root, name));
            _templates[path] = t;
            return t;
        }
    }

    public IEnumerable<string> List(string folder)
    {
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        foreach (var p in _paths.Keys)
            if (p.StartsWith(prefix, StringComparison.Ordinal)) yield return p;
    }
}
