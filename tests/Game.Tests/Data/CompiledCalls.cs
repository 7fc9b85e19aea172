using System.Reflection;
using System.Reflection.Emit;

namespace Orlia.Game.Tests.Data;

/// <summary>
/// Reads the compiled bodies of an assembly's methods: each call or field store, and for each of its
/// arguments the instruction that put it on the stack, when straight-line code shows it.
/// </summary>
public sealed class CompiledCalls
{
    /// <summary>One decoded instruction: its opcode, its operand (a method, field, text or number) and its offset.</summary>
    public sealed record Instruction(int Offset, OpCode Code, object? Operand);

    static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(c => c.Value);

    const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every method and constructor with a body, compiler-made closures and iterators included.</summary>
    public static IEnumerable<MethodBase> Bodies(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            {
                if (method.GetMethodBody() is not null)
                    yield return method;
            }
        }
    }

    /// <summary>The method's instructions in order, with metadata operands resolved where they can be.</summary>
    public static List<Instruction> Decode(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        var list = new List<Instruction>();
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } m ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            var offset = i;
            short value = il[i++];
            if (value == 0xFE)
                value = (short)(0xFE00 | il[i++]);
            var code = Codes[value];
            object? operand = null;
            switch (code.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    operand = code == OpCodes.Ldc_I4_S ? (sbyte)il[i] : il[i];
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    operand = BitConverter.ToUInt16(il, i);
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI:
                    operand = BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                default:
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    operand = resolve(method.Module, code.OperandType, token, typeArgs, methodArgs);
                    break;
            }
            list.Add(new Instruction(offset, code, operand));
        }
        return list;
    }

    static object? resolve(Module module, OperandType kind, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return kind switch
            {
                OperandType.InlineString => module.ResolveString(token),
                OperandType.InlineMethod => module.ResolveMethod(token, typeArgs, methodArgs),
                OperandType.InlineField => module.ResolveField(token, typeArgs, methodArgs),
                _ => null,
            };
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The argument count of a call: its parameters, and the object for an instance call.</summary>
    public static int ArgumentCount(Instruction call) => call.Operand switch
    {
        ConstructorInfo ctor when call.Code == OpCodes.Newobj => ctor.GetParameters().Length,
        MethodBase m => m.GetParameters().Length + (m.IsStatic ? 0 : 1),
        _ => -1,
    };

    /// <summary>
    /// The instruction that pushed argument <paramref name="argument"/> (0 = the first, the object of
    /// an instance call) of the call at <paramref name="at"/>, walking back over straight-line code;
    /// null where an earlier jump, an unknown stack effect or the start of the method is met.
    /// </summary>
    public static Instruction? Pusher(List<Instruction> body, int at, int argument, int argumentCount)
    {
        var above = argumentCount - 1 - argument;
        for (var j = at - 1; j >= 0; j--)
        {
            var instruction = body[j];
            var code = instruction.Code;
            if (code.FlowControl is FlowControl.Branch or FlowControl.Return or FlowControl.Throw)
                return null;
            var pushes = Pushes(instruction);
            var pops = Pops(instruction);
            if (pushes < 0 || pops < 0)
                return null;
            if (pushes > above)
            {
                if (code == OpCodes.Dup)
                {
                    above = 0;
                    continue;
                }
                return pushes == 1 ? instruction : null;
            }
            above = above - pushes + pops;
        }
        return null;
    }

    static int Pushes(Instruction i) => i.Code.StackBehaviourPush switch
    {
        StackBehaviour.Push0 => 0,
        StackBehaviour.Push1_push1 => 2,
        StackBehaviour.Varpush => i.Operand is MethodInfo m ? (m.ReturnType == typeof(void) ? 0 : 1) : -1,
        _ => 1,
    };

    static int Pops(Instruction i) => i.Code.StackBehaviourPop switch
    {
        StackBehaviour.Pop0 => 0,
        StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
        StackBehaviour.Pop1_pop1 or StackBehaviour.Popi_pop1 or StackBehaviour.Popi_popi or StackBehaviour.Popi_popi8
            or StackBehaviour.Popi_popr4 or StackBehaviour.Popi_popr8 or StackBehaviour.Popref_pop1 or StackBehaviour.Popref_popi => 2,
        StackBehaviour.Varpop when i.Code == OpCodes.Call || i.Code == OpCodes.Callvirt || i.Code == OpCodes.Newobj => ArgumentCount(i),
        StackBehaviour.Varpop => -1,
        _ => 3,
    };

    /// <summary>The argument slot an ldarg-family instruction reads, or null.</summary>
    public static int? ArgumentSlot(Instruction i)
    {
        if (i.Code == OpCodes.Ldarg_0)
            return 0;
        if (i.Code == OpCodes.Ldarg_1)
            return 1;
        if (i.Code == OpCodes.Ldarg_2)
            return 2;
        if (i.Code == OpCodes.Ldarg_3)
            return 3;
        if (i.Code == OpCodes.Ldarg_S || i.Code == OpCodes.Ldarga_S)
            return (byte)i.Operand!;
        if (i.Code == OpCodes.Ldarg || i.Code == OpCodes.Ldarga)
            return (ushort)i.Operand!;
        return null;
    }

    /// <summary>The number an ldc.i4-family instruction loads, or null.</summary>
    public static int? Constant(Instruction i)
    {
        var code = i.Code;
        if (code == OpCodes.Ldc_I4_M1)
            return -1;
        if (code.Value >= OpCodes.Ldc_I4_0.Value && code.Value <= OpCodes.Ldc_I4_8.Value)
            return code.Value - OpCodes.Ldc_I4_0.Value;
        if (code == OpCodes.Ldc_I4_S)
            return (sbyte)i.Operand!;
        if (code == OpCodes.Ldc_I4)
            return (int)i.Operand!;
        return null;
    }
}
