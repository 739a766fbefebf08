using System.Reflection;
using System.Reflection.Emit;

namespace Ridgeline.Engine.Hosting;

public static partial class CodePrecompiler
{
    /// <summary>
    /// The closed generic methods that compiled code calls, read from its instructions: each one is compiled, and
    /// what it calls in turn, down to <see cref="MaxDepth"/> calls. Code shared between reference types is compiled
    /// once; code over a value type is compiled for that type, which is what a first use would otherwise pay for.
    /// </summary>
    sealed class GenericCalls
    {
        // Deep enough for a collection's growth path or a physics buffer's set-up; deeper chains are rare and cheap.
        const int MaxDepth = 4;

        // What one run may compile: far above what the game's own code calls, a bound against a runaway walk.
        const int MaxMethods = 20_000;

        static readonly Dictionary<short, OperandType> Operands = ReadOperands();

        readonly HashSet<MethodBase> seen = [];
        readonly List<(MethodBase Method, int Depth)> found = [];

        /// <summary>Notes the closed generic methods that <paramref name="caller"/> calls.</summary>
        public void Scan(MethodBase caller) => Scan(caller, 1);

        /// <summary>Compiles what was noted, breadth first, and what that calls; the number compiled.</summary>
        public int CompileAll()
        {
            var count = 0;
            for (var i = 0; i < found.Count; i++)
            {
                var (method, depth) = found[i];
                if (!TryPrepare(method.MethodHandle))
                    continue;
                count++;
                if (depth < MaxDepth)
                    Scan(method, depth + 1);
            }
            return count;
        }

        void Scan(MethodBase caller, int depth)
        {
            byte[]? il;
            try
            {
                il = caller.GetMethodBody()?.GetILAsByteArray();
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
            {
                return;
            }
            if (il is null)
                return;
            var typeArguments = caller.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
            var methodArguments = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
            var at = 0;
            var constrained = 0;
            while (at < il.Length)
            {
                short code = il[at++];
                if (code == 0xFE && at < il.Length)
                    code = (short)(0xFE00 | il[at++]);
                if (!Operands.TryGetValue(code, out var operand))
                    return; // not an instruction stream this reader knows: leave the rest to first use
                if (at + 4 <= il.Length)
                {
                    if (code == Constrained)
                    {
                        constrained = BitConverter.ToInt32(il, at);
                    }
                    else if (operand == OperandType.InlineMethod)
                    {
                        Note(caller.Module, BitConverter.ToInt32(il, at), constrained, typeArguments, methodArguments, depth);
                        constrained = 0;
                    }
                }
                at += OperandSize(operand, il, at);
            }
        }

        static readonly short Constrained = OpCodes.Constrained.Value;

        void Note(Module module, int token, int constrainedToken, Type[]? typeArguments, Type[]? methodArguments, int depth)
        {
            if (found.Count >= MaxMethods)
                return;
            MethodBase? callee;
            try
            {
                callee = module.ResolveMethod(token, typeArguments, methodArguments);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or FileNotFoundException)
            {
                return;
            }
            if (callee is null || callee.ContainsGenericParameters)
                return;
            // An interface call on a struct (the enumerator's Dispose in a foreach) runs the struct's own method.
            if (constrainedToken != 0 && callee is MethodInfo { DeclaringType.IsInterface: true } declared &&
                Resolve(module, constrainedToken, typeArguments, methodArguments) is { IsValueType: true, ContainsGenericParameters: false } target)
                callee = Implementation(target, declared) ?? callee;
            if (!Compilable(callee))
                return;
            var owner = callee.DeclaringType;
            var generic = callee.IsGenericMethod || owner is { IsConstructedGenericType: true };
            if (!generic || !NeedsOwnCode(callee) || !seen.Add(callee))
                return;
            found.Add((callee, depth));
            // Its type's initialiser, compiled with it and run, as ever, at the type's first use.
            if (owner is { IsConstructedGenericType: true, TypeInitializer: { } initialiser } && seen.Add(initialiser))
                found.Add((initialiser, MaxDepth));
        }

        /// <summary>
        /// Whether the call needs code made for it: generic code over a value type does, and so does any generic code
        /// of an assembly that ships without precompiled code; the runtime's own code shared between reference types
        /// comes precompiled.
        /// </summary>
        static bool NeedsOwnCode(MethodBase method)
        {
            if (method.DeclaringType?.Assembly != typeof(object).Assembly)
                return true;
            return (method.DeclaringType is { IsConstructedGenericType: true } t && t.GetGenericArguments().Any(HasValueType)) ||
                   (method.IsGenericMethod && method.GetGenericArguments().Any(HasValueType));
        }

        static bool HasValueType(Type type) =>
            type.IsValueType || (type.IsConstructedGenericType && type.GetGenericArguments().Any(HasValueType)) ||
            (type.HasElementType && type.GetElementType() is { } element && HasValueType(element));

        static Type? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
        {
            try
            {
                return module.ResolveType(token, typeArguments, methodArguments);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException)
            {
                return null;
            }
        }

        static MethodInfo? Implementation(Type type, MethodInfo declared)
        {
            try
            {
                var map = type.GetInterfaceMap(declared.DeclaringType!);
                var i = Array.IndexOf(map.InterfaceMethods, declared);
                return i >= 0 ? map.TargetMethods[i] : null;
            }
            catch (ArgumentException)
            {
                return null; // the struct does not implement it (a call through an object method)
            }
        }

        static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
            _ => 4,
        };

        static Dictionary<short, OperandType> ReadOperands()
        {
            var table = new Dictionary<short, OperandType>();
            foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is OpCode op)
                    table[op.Value] = op.OperandType;
            }
            return table;
        }
    }
}
