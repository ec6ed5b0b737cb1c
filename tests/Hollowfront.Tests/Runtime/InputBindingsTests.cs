/*
 * Checks that InputBindings.Of makes one set of bindings for an engine and ties it to the table
 * first given.
 */
using Hollowfront.Runtime;

namespace Hollowfront.Tests.Runtime;

/// <summary>The runtime's bindings serve whatever table of actions they are given, one table to an engine.</summary>
public class InputBindingsTests
{
    private static readonly BoundAction[] Table = { new("Throw", "THROW", "T"), new("Duck", "DUCK", "C") };

    [Fact]
    public void A_table_of_its_own_binds_and_a_second_table_on_the_same_engine_is_refused()
    {
        using var engine = TestEngine.Create();
        var b = InputBindings.Of(engine, Table);
        Assert.Same(b, InputBindings.Of(engine, Table));
        Assert.Equal(("T", "C"), (b.KeyOf("Throw"), b.KeyOf("Duck")));
        Assert.Equal(1, b.IndexOf("Duck"));
        // T already belongs to Throw, and heldBy names the holder by its label, THROW, not by its
        // action name.
        Assert.False(b.TryBind("Duck", "T", out var heldBy));
        Assert.Equal("THROW", heldBy);

        // The entry equals the first one in Table, but the array is another, so it must be
        // refused.
        var other = new[] { new BoundAction("Throw", "THROW", "T") };
        Assert.Throws<InvalidOperationException>(() => InputBindings.Of(engine, other));
    }
}
