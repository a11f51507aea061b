/*
 * Builds the map of which namespaces of an assembly use which, from reflection data and method
 * bodies. Of walks the types; for each one Named lists the types it mentions in its base,
 * interfaces, members and attributes, and InBody adds those found by decoding the IL. Unwrap then
 * breaks each mention into plain types, and a pair is kept when the used type lives in the same
 * assembly under another namespace. The only shared state is the opcode table, filled once and
 * read afterwards.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Pathrovo.Tests.Shared;

/// <summary>
/// Which namespaces of one compiled assembly use which: every type named in a signature, a field, an attribute, a
/// local or an instruction of a method body, counted against the namespace of the type that names it (closures and
/// other nested types count for the namespace of the type they sit in).
/// </summary>
public static class NamespaceReferences
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a member counts for the type that declares it
    /// and not again for its subclasses.
    /// </summary>
    const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                    BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by OpCode.Value, a signed short: a two-byte opcode such as FE 01 has the key
    /// (short)0xFE01, which is negative, and InBody must build its key the same way.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Each (user, used) pair of namespaces with one example of a type of the first naming one of the second.</summary>
    public static IReadOnlyDictionary<(string User, string Used), string> Of(Assembly assembly)
    {
        // TryAdd below keeps the first example found for a pair, so later uses of the same pair
        // change nothing.
        var found = new Dictionary<(string, string), string>();
        foreach (var type in assembly.GetTypes())
        {
            // For a nested type, reflection gives the namespace of the enclosing type. A user in
            // the global namespace is recorded as "", whereas a used type without a namespace is
            // skipped.
            var user = type.Namespace ?? "";
            foreach (var used in Named(type))
                foreach (var inner in Unwrap(used))
                    if (inner.Assembly == assembly && inner.Namespace is { } ns && ns != user)
                        found.TryAdd((user, ns), $"{type.FullName} uses {inner.FullName}");
        }
        return found;
    }

    static IEnumerable<Type> Named(Type type)
    {
        if (type.BaseType is { } baseType) yield return baseType;
        // GetInterfaces also returns interfaces that come from the base class or from other
        // interfaces, so these count as named by this type too.
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var a in Attributes(type.CustomAttributes)) yield return a;
        foreach (var f in type.GetFields(Everything))
        {
            yield return f.FieldType;
            foreach (var a in Attributes(f.CustomAttributes)) yield return a;
        }
        foreach (var p in type.GetProperties(Everything)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Everything)) if (e.EventHandlerType is { } h) yield return h;
        // Property and event accessors are methods as well, so their bodies are read here.
        // Constructors have to be added separately because GetMethods leaves them out.
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo m) yield return m.ReturnType;
            foreach (var p in method.GetParameters()) yield return p.ParameterType;
            foreach (var a in Attributes(method.CustomAttributes)) yield return a;
            foreach (var used in InBody(method)) yield return used;
        }
    }

    /// <summary>An attribute's type and the types it is given, as in <c>[JsonSerializable(typeof(T))]</c>.</summary>
    static IEnumerable<Type> Attributes(IEnumerable<CustomAttributeData> attributes)
    {
        foreach (var a in attributes)
        {
            yield return a.AttributeType;
            foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
                if (arg.Value is Type t) yield return t;
        }
    }

    static IEnumerable<Type> InBody(MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract, extern and most interface methods have no IL body.
        if (body == null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        var il = body.GetILAsByteArray() ?? [];
        // Tokens in a generic type or method may refer to its type parameters, and ResolveMember
        // needs these arguments to resolve them.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            // 0xFE is the prefix of the two-byte opcodes; any other first byte is looked up as a
            // whole opcode.
            var code = il[at] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[at + 1])] : OpCodesByValue[il[at]];
            at += code.Size;
            var operandAt = at;
            // Moves past the operand before the filter below, so a skipped instruction still
            // leaves the position at the next opcode. One wrong size would make the rest of the
            // body decode as garbage.
            at += OperandSize(code, il, at);
            if (code.OperandType is not (OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField))
                continue;
            var member = method.Module.ResolveMember(BitConverter.ToInt32(il, operandAt), typeArgs, methodArgs);
            switch (member)
            {
                case Type t:
                    yield return t;
                    break;
                case MethodBase m:
                    // A call counts for the type that declares the method and for its generic
                    // arguments; the parameter and return types of the called method are not
                    // followed.
                    if (m.DeclaringType != null) yield return m.DeclaringType;
                    if (m.IsGenericMethod) foreach (var g in m.GetGenericArguments()) yield return g;
                    break;
                case FieldInfo f:
                    if (f.DeclaringType != null) yield return f.DeclaringType;
                    break;
            }
        }
    }

    /// <summary>
    /// The size depends on the data only for a switch: a 4-byte count followed by 4 bytes per
    /// target, so 3 targets take 16 bytes.
    /// </summary>
    static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    /// <summary>A type with the types it is made of: element types and generic arguments.</summary>
    static IEnumerable<Type> Unwrap(Type type)
    {
        // Arrays, by-ref types and pointers are reduced to what they hold: Foo[][] ends as Foo.
        if (type.HasElementType)
        {
            foreach (var t in Unwrap(type.GetElementType()!)) yield return t;
            yield break;
        }
        if (type.IsGenericParameter) yield break;
        // Gives the open definition, then the arguments, so Dictionary<string, Foo[]> yields
        // Dictionary<,>, string and Foo.
        yield return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (type.IsGenericType)
            foreach (var arg in type.GetGenericArguments())
                foreach (var t in Unwrap(arg)) yield return t;
    }
}
