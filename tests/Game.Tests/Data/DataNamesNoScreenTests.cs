/*
 * Scans compiled types by reflection and fails when a data-layer type mentions a panel, widget or
 * scene. ScreenReferences.Of does the work: it collects types from a type's declaration and from
 * the IL of its methods, unwraps each through Named, and turns those that IsScreen accepts into
 * lines of text. One test runs it over the data namespaces and wants no lines. The other runs it
 * over small sample types with known references, which shows that an empty result comes from a
 * scan that can see.
 */
using System.Reflection;
using System.Reflection.Emit;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Shop;
using Xunit;

namespace Game.Tests.Data;

/// <summary>
/// The data layer (records, tables, the store) knows no screen: no type in a namespace under <c>Game.Data</c> names a
/// panel, the panel stack, a widget or a scene, in a field, a property, a signature, a local or its code.
/// </summary>
public sealed class DataNamesNoScreenTests
{
    [Fact]
    public void NoDataTypeRefersToAPanelWidgetOrScene()
    {
        // The dot in "Game.Data." keeps out a namespace that merely begins with the same letters,
        // such as Game.DataTools. A nested type reports the namespace of the type around it, so
        // nested classes, including those that hold lambda bodies, are scanned too.
        var dataTypes = new[] { typeof(WebRewardInfo).Assembly, typeof(Game.Data.Sample.SampleBattle).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.Namespace is { } ns && (ns == "Game.Data" || ns.StartsWith("Game.Data.", StringComparison.Ordinal)))
            .ToList();
        // Guards against an empty pass: if the filter matched nothing, the search below would find
        // nothing either and the test would succeed.
        Assert.Contains(typeof(WebRewardInfo), dataTypes);

        var found = dataTypes.SelectMany(ScreenReferences.Of).Distinct().Order(StringComparer.Ordinal).ToList();

        Assert.True(found.Count == 0, "data types that name a screen:\n" + string.Join("\n", found));
    }

    // A record of the kind the rule is there to stop: it names a panel in a field, in a signature and in a body.
    private sealed class OpensAShop
    {
        public ShopPanel? Shown = null;
        public static GachaResultPanel? Result(UiLabel label) => null;
        public static bool Open() => PanelManager.Instance?.GetPanel<ShopPanel>(PanelTag.ShopPanel) != null;
        public static int Quiet() => 1;
    }

    private sealed class SceneHolder
    {
        [Scene("a scene")]
        private static void Build(World w) { }
    }

    /// <summary>
    /// Covers a reference made by typeof alone, which reaches the IL as a token operand.
    /// SceneHolder counts as a screen because one of its methods carries SceneAttribute.
    /// </summary>
    private sealed class BuildsAScene
    {
        public static Type Which() => typeof(SceneHolder);
    }

    [Fact]
    public void TheScanSeesFieldsSignaturesAndBodies()
    {
        var found = ScreenReferences.Of(typeof(OpensAShop)).ToList();

        Assert.Contains(found, f => f.Contains("field Shown") && f.EndsWith(nameof(ShopPanel)));
        Assert.Contains(found, f => f.Contains("method Result") && f.EndsWith(nameof(GachaResultPanel)));
        Assert.Contains(found, f => f.Contains("method Result") && f.EndsWith(nameof(UiLabel)));
        Assert.Contains(found, f => f.Contains("method Open") && f.EndsWith(nameof(PanelManager)));
        Assert.Contains(found, f => f.Contains("method Open") && f.EndsWith(nameof(ShopPanel)));
        Assert.DoesNotContain(found, f => f.Contains("method Quiet"));
        Assert.Contains(ScreenReferences.Of(typeof(BuildsAScene)), f => f.Contains("method Which") && f.EndsWith(nameof(SceneHolder)));
    }
}

/// <summary>Lists what a type names that is a screen: a panel, the panel stack, a widget of the UI kit, a scene.</summary>
internal static class ScreenReferences
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A Component counts through the third clause only when it lives in the same assembly as
    /// UiLabel. The last clause looks at methods declared on the type itself, private ones
    /// included, so a scene method on a base type does not mark the derived type.
    /// </summary>
    public static bool IsScreen(Type t) =>
        typeof(Panel).IsAssignableFrom(t)
        || t == typeof(PanelManager)
        || (t.Assembly == typeof(UiLabel).Assembly && typeof(Component).IsAssignableFrom(t))
        || t.GetMethods(Declared).Any(m => m.IsDefined(typeof(SceneAttribute)));

    public static IEnumerable<string> Of(Type type)
    {
        foreach (var t in Named(type.BaseType)) yield return $"{type.FullName}: base {t.Name}";
        foreach (var i in type.GetInterfaces())
            foreach (var t in Named(i)) yield return $"{type.FullName}: interface {t.Name}";
        foreach (var f in type.GetFields(Declared))
            foreach (var t in Named(f.FieldType)) yield return $"{type.FullName}: field {f.Name} -> {t.Name}";
        foreach (var p in type.GetProperties(Declared))
            foreach (var t in Named(p.PropertyType)) yield return $"{type.FullName}: property {p.Name} -> {t.Name}";
        foreach (var e in type.GetEvents(Declared))
            foreach (var t in Named(e.EventHandlerType)) yield return $"{type.FullName}: event {e.Name} -> {t.Name}";
        // GetMethods also returns property and event accessors, and constructors hold the code of
        // field initializers, so both are scanned here beside ordinary methods.
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            var signature = m.GetParameters().Select(p => p.ParameterType)
                .Concat(m is MethodInfo mi ? [mi.ReturnType] : []);
            // Null for a method without IL, such as an abstract one; then the signature alone is
            // searched.
            var body = m.GetMethodBody();
            var locals = body?.LocalVariables.Select(l => l.LocalType) ?? [];
            var code = body == null ? [] : CodeReferences(m, body.GetILAsByteArray() ?? []);
            foreach (var t in signature.Concat(locals).Concat(code).SelectMany(Named).Distinct())
                yield return $"{type.FullName}: method {m.Name} -> {t.Name}";
        }
    }

    /// <summary>The screen types inside a type: itself, its element type and its type arguments.</summary>
    private static IEnumerable<Type> Named(Type? t)
    {
        if (t == null || t.IsGenericParameter) yield break;
        if (t.HasElementType)
        {
            foreach (var e in Named(t.GetElementType())) yield return e;
            yield break;
        }
        // For Dictionary<string, ShopPanel[]>, the arguments give string, which IsScreen rejects,
        // and ShopPanel[], which the element branch unwraps to ShopPanel. The open Dictionary<,>
        // is then tested in its turn.
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments())
                foreach (var e in Named(a)) yield return e;
        var open = t.IsGenericType ? t.GetGenericTypeDefinition() : t;
        if (IsScreen(open)) yield return open;
    }

    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types the method's code names: the types, fields' types and owners, and methods' signatures and owners.</summary>
    private static IEnumerable<Type> CodeReferences(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens in generic code may refer to the type parameters of the class or method, and
        // ResolveMember needs these as context to resolve them.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i++];
            // An opcode is one byte, or two when the first is 0xFE. OpCode.Value holds the
            // two-byte form as a short, so bytes FE 01 must become 0xFE01, a negative number.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            // The length of the operand is known only from the opcode, so after an unknown one the
            // next instruction cannot be located and this method's scan ends.
            if (!s_opCodes.TryGetValue(value, out var op)) yield break;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, i);
                    i += 4;
                    MemberInfo? member;
                    // C# forbids yield return inside a try that has a catch, so the member goes
                    // into a local and is handled afterwards. A token that does not resolve
                    // becomes null, matches no case below and is skipped.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { member = null; }
                    switch (member)
                    {
                        case Type t:
                            yield return t;
                            break;
                        case FieldInfo f:
                            yield return f.FieldType;
                            if (f.DeclaringType != null) yield return f.DeclaringType;
                            break;
                        case MethodBase m:
                            if (m.DeclaringType != null) yield return m.DeclaringType;
                            if (m is MethodInfo mi)
                            {
                                yield return mi.ReturnType;
                                if (mi.IsGenericMethod) foreach (var a in mi.GetGenericArguments()) yield return a;
                            }
                            foreach (var p in m.GetParameters()) yield return p.ParameterType;
                            break;
                    }
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many 4-byte jump targets: three
                    // targets take 4 + 4 * 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                default:
                    // The remaining operand kinds, such as long branch targets, int constants,
                    // string tokens and 4-byte floats, take four bytes each.
                    i += 4;
                    break;
            }
        }
    }
}
