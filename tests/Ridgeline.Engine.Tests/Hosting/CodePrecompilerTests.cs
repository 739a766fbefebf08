using Ridgeline.Engine.Hosting;

namespace Ridgeline.Engine.Tests.Hosting;

/// <summary>Compiling ahead of use must not run anything: a type's initialiser with effects stays where its first use puts it.</summary>
public sealed class CodePrecompilerTests
{
    internal static class Initialised
    {
        public static int Count;
    }

    /// <summary>Has an initialiser with an effect, and methods of each kind the precompiler meets.</summary>
    sealed class WithInitialiser
    {
        static readonly int Seed = ++Initialised.Count;

        public int Value = Seed;

        public static int Twice(int x) => 2 * x + Seed;

        public T Echo<T>(T value) => Value > 0 ? value : default!;

        public int Sum(ReadOnlySpan<int> values)
        {
            var total = Value;
            foreach (var v in values)
                total += v;
            return total;
        }
    }

    /// <summary>Calls closed generic code over a struct of its own, whose code only exists once something asks for it.</summary>
    static class WithGenerics
    {
        public readonly record struct Mark(int Id, float Weight);

        public static float Use()
        {
            var marks = new List<Mark>();
            for (var i = 0; i < 20; i++)
                marks.Add(new Mark(i, i * 0.5f));
            var byId = new Dictionary<int, Mark>();
            foreach (var m in marks)
                byId[m.Id] = m;
            return byId.TryGetValue(3, out var found) ? found.Weight : -1f;
        }
    }

    [Fact]
    public void Closed_generic_code_the_assembly_calls_is_compiled_before_its_first_call()
    {
        CodePrecompiler.CompileAll(typeof(CodePrecompilerTests).Assembly);

        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var weight = WithGenerics.Use();
        var compiledAtUse = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(1.5f, weight);
        Assert.Equal(0, compiledAtUse);
    }

    [Fact]
    public void Compiles_the_assembly_without_initialising_its_types()
    {
        var compiled = CodePrecompiler.CompileAll(typeof(CodePrecompilerTests).Assembly);

        Assert.True(compiled > 0);
        Assert.Equal(0, Initialised.Count);
        Assert.Equal(7, WithInitialiser.Twice(3)); // first use: initialised now, once
        Assert.Equal(1, Initialised.Count);
    }
}
