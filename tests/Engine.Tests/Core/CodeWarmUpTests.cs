using System.Reflection;
using System.Runtime.InteropServices;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

// Preparing whole assemblies makes megabytes of reflection records and compiles on the side;
// run alone, so tests that count their own thread's allocations are not disturbed by it.
[CollectionDefinition(nameof(CodeWarmUpTests), DisableParallelization = true)]
public sealed class CodeWarmUpCollection;

[Collection(nameof(CodeWarmUpTests))]
public class CodeWarmUpTests
{
    // Outside the type it watches: reading a field of that type would itself run its static constructor.
    private static class Seen
    {
        public static bool constructed;
    }

    private static class WithStaticState
    {
        public static readonly int value = Construct();

        private static int Construct()
        {
            Seen.constructed = true;
            return 1;
        }

        public static int Read() => value;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public static int ReadOptimised() => value * 2;
    }

    private abstract class Shapes
    {
        public abstract int Abstract();
        public int Plain(int x) => x + 1;
        public T Generic<T>(T x) => x;
    }

    private sealed class Box<T>
    {
        private T? _item;
        public T? Get() => _item;
        public void Set(T item) => _item = item;
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int GetPid();
    }

    // Its Invoke is made by the runtime: no body to compile.
    private delegate int Pick(int x);

    [Fact]
    public void Prepares_what_has_a_body_and_skips_abstract_generic_and_native_methods_without_running_anything()
    {
        var prepared = CodeWarmUp.Prepare([typeof(WithStaticState), typeof(Shapes), typeof(Box<>), typeof(Native), typeof(Pick)]);

        // Read, Construct, Shapes.Plain and Shapes' constructor; not the static constructor, the
        // method compiled optimised at once, anything of the open generic Box, the native call nor the
        // delegate's runtime-made methods.
        Assert.Equal(4, prepared);
        Assert.False(Seen.constructed);
    }

    [Fact]
    public void Each_assembly_is_started_once_per_process_and_the_thread_ends()
    {
        // An assembly with little code, not the engine's: other tests may start that one.
        var small = typeof(Xunit.Assert).Assembly;
        var thread = CodeWarmUp.Start(small, small);
        Assert.NotNull(thread);
        Assert.True(thread.IsBackground);
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        Assert.Null(CodeWarmUp.Start(small));
    }

    [Fact]
    public void A_whole_assembly_is_prepared_without_its_static_constructors_running()
    {
        Assert.True(CodeWarmUp.Prepare(typeof(CodeWarmUpTests).Assembly) > 0);
        Assert.False(Seen.constructed);
    }
}
