using CrystalCommand.Content;

namespace CrystalCommand.Tests.Content;

/// <summary>Asserts on the faults a content load reports.</summary>
internal static class ContentAssert
{
    /// <summary>The load fails with a fault of this file and field whose problem contains <paramref name="problem"/>.</summary>
    public static ContentException Fails(Action load, string file, string field, string problem = "")
    {
        var e = Assert.Throws<ContentException>(load);
        Assert.True(e.faults.Any(f => f.file == file && f.field == field && f.problem.Contains(problem, StringComparison.Ordinal)),
            $"expected {file}: {field}: …{problem}… among:\n{string.Join("\n", e.faults)}");
        Assert.DoesNotContain('\n', e.Message);
        return e;
    }
}
