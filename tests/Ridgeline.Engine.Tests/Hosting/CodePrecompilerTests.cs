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
