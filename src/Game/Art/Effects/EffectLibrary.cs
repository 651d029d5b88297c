using Engine;
using Game.Data;

namespace Game.Art.Effects;

/// <summary>
/// The effect templates: "BattleEff_Use/eff_{name}" for every battle effect and "UIEff_Use/UI_eff_u_{number}"
/// for every screen effect (the name less its "ui_"), and the four reinforce auras "CommonObjects/force1" to
/// "CommonObjects/force4". Load them with <c>Resources.Load&lt;Template&gt;(path)</c> or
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
    public const string AuraFolder = "CommonObjects";
    /// <summary>Number of reinforce auras ("CommonObjects/force1" to "CommonObjects/force4").</summary>
    public const int AuraCount = 4;

    private enum Family { Battle, Ui, Aura }

    private readonly Dictionary<string, (string Name, Family Family)> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public EffectLibrary()
    {
        foreach (var e in Enum.GetValues<EffName>())
            if (e is not (EffName.None or EffName.Max)) _paths[BattlePath(e)] = (e.ToString(), Family.Battle);
        foreach (var e in Enum.GetValues<UIEffName>())
            if (e is not (UIEffName.None or UIEffName.Max)) _paths[UiPath(e)] = (e.ToString(), Family.Ui);
        for (int i = 1; i <= AuraCount; i++) _paths[AuraPath(i)] = ($"force{i}", Family.Aura);
    }

    [Startup(-10)]
    private static void Setup(World world) => world.Resources.AddProvider(new EffectLibrary());

    /// <summary>"BattleEff_Use/eff_" and the value's name.</summary>
    public static string BattlePath(EffName e) => $"{BattleFolder}/eff_{e}";

    /// <summary>"UIEff_Use/UI_eff_u_" and the value's name with every "ui_" removed (ui_0004_a gives UI_eff_u_0004_a).</summary>
    public static string UiPath(UIEffName e) => $"{UiFolder}/UI_eff_u_{e.ToString().Replace("ui_", "", StringComparison.Ordinal)}";

    /// <summary>"CommonObjects/force" and the aura's number.</summary>
    public static string AuraPath(int number) => $"{AuraFolder}/force{number}";

    public object? Load(string path, Type type)
    {
        if (!type.IsAssignableFrom(typeof(Template))) return null;
        if (!_paths.TryGetValue(path, out var entry)) return null;
        lock (_templates)
        {
            if (_templates.TryGetValue(path, out var t)) return t;
            var name = entry.Name;
            int slash = path.LastIndexOf('/');
            Action<SceneObject> build = entry.Family switch
            {
                Family.Ui => root => EffectRecipes.BuildUi(root, name),
                Family.Aura => root => EffectRecipes.BuildAura(root, name),
                _ => root => EffectRecipes.BuildBattle(root, name),
            };
            t = new Template(path[(slash + 1)..], build);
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
