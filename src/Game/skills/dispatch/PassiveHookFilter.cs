using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using Brightwild.Engine.Core;

namespace Brightwild.Skills.Dispatch;

/// <summary>
/// Which passive kinds one pass of a dispatcher can reach: those that override a hook its delegate calls. A kind that
/// overrides none of them would run the base hook, which does nothing (an event) or answers what changes nothing (a
/// query), so a walk may leave it out. Read once from the delegate's code; a delegate that does anything else with the
/// passive gets no filter and reaches every kind.
/// </summary>
internal sealed class PassiveHookFilter
{
    private static readonly IReadOnlyDictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [KeptAcrossRuns("numbers the filters of the dispatchers, which are made once a process")]
    private static int made;

    private readonly MethodInfo[] hooks;
    // Filled as kinds come; the dispatchers are shared by every battle in the process.
    private readonly ConcurrentDictionary<Type, bool> reaches = new();

    private PassiveHookFilter(MethodInfo[] hooks)
    {
        this.hooks = hooks;
        Index = Interlocked.Increment(ref made) - 1;
    }

    /// <summary>The filter's place in a monster's kept lists; the dispatchers make their filters once, as they are made.</summary>
    public int Index { get; }

    /// <summary>True when a passive of this kind can do something in the pass.</summary>
    public bool Reaches(PassiveSkill passive) => reaches.GetOrAdd(passive.GetType(), Overrides, hooks);

    /// <summary>
    /// The filter of a hook delegate, or null when its code does more with the passive than call virtual hooks whose
    /// base bodies <paramref name="baseIsNeutral"/> accepts.
    /// </summary>
    public static PassiveHookFilter? For(Delegate? hook, Func<byte[], bool> baseIsNeutral)
    {
        if (hook == null) return null;
        try
        {
            var called = CalledHooks(hook.Method);
            if (called == null || called.Count == 0) return null;
            foreach (var m in called)
                if (m.GetMethodBody()?.GetILAsByteArray() is not { } body || !baseIsNeutral(body)) return null;
            return new PassiveHookFilter(called.ToArray());
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or BadImageFormatException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>An event hook's base: an empty body.</summary>
    public static bool IsEmpty(byte[] body) => body.Length == 1 && body[0] == OpCodes.Ret.Value;

    /// <summary>A query hook's base: it answers the constant and nothing else (a whole-number hook as the number).</summary>
    public static bool Answers(byte[] body, float value)
    {
        if (body.Length == 6 && body[0] == OpCodes.Ldc_R4.Value && body[5] == OpCodes.Ret.Value) return BitConverter.ToSingle(body, 1).Equals(value);
        if (body.Length == 2 && body[1] == OpCodes.Ret.Value && body[0] >= OpCodes.Ldc_I4_M1.Value && body[0] <= OpCodes.Ldc_I4_8.Value)
            return body[0] - OpCodes.Ldc_I4_0.Value == value;
        return false;
    }

    private static bool Overrides(Type kind, MethodInfo[] hooks)
    {
        foreach (var hook in hooks)
        {
            for (var t = kind; t != null && t != hook.DeclaringType; t = t.BaseType)
            {
                var own = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                foreach (var m in own)
                    if (m.Name == hook.Name && m.GetBaseDefinition() == hook) return true;
            }
        }
        return false;
    }

    // The virtual passive methods the code calls (their base definitions); null when it calls a non-virtual passive
    // method or hands a passive to other code, either of which may reach a kind's overrides unseen.
    private static List<MethodInfo>? CalledHooks(MethodInfo method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return null;
        var module = method.Module;
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var found = new List<MethodInfo>();
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i];
            if (value == 0xFE && i + 1 < il.Length) value = (short)(0xFE00 | il[++i]);
            i++;
            if (!OpCodesByValue.TryGetValue(value, out var op)) return null;
            var operand = OperandSize(op, il, i);
            if (operand < 0) return null;
            if (op.OperandType == OperandType.InlineMethod)
            {
                var token = BitConverter.ToInt32(il, i);
                if (module.ResolveMethod(token, typeArgs, methodArgs) is not MethodInfo callee) return null;
                // A kind's own member (after a cast) is code the filter cannot see from the hooks.
                if (callee.DeclaringType is { } declaring && declaring != typeof(PassiveSkill) && declaring.IsAssignableTo(typeof(PassiveSkill))) return null;
                if (typeof(PassiveSkill).IsAssignableTo(callee.DeclaringType) && callee.DeclaringType != typeof(object))
                {
                    if (!callee.IsVirtual || callee.IsFinal) return null;
                    found.Add(callee.GetBaseDefinition());
                }
                else if (callee.GetParameters().Any(p => p.ParameterType.IsAssignableFrom(typeof(PassiveSkill)) && p.ParameterType != typeof(object)
                                                         || p.ParameterType == typeof(object)))
                    return null;
            }
            i += operand;
        }
        return found;
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
