/*
 * Fails if the content assembly cannot be reached through ContentAssembly.
 */
namespace CrystalCommand.Tests;

public class SmokeTest
{
    [Fact]
    public void ContentAssemblyLoads() => Assert.NotNull(CrystalCommand.Content.ContentAssembly.Assembly);
}
