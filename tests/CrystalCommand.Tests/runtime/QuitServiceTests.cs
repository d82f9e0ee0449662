/*
 * Checks that two Quit calls raise onQuitRequested just once, with the service itself as argument,
 * and that quitRequested turns true and stays so.
 */
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests.Runtime;

public class QuitServiceTests
{
    [Fact]
    public void QuitRaisesOneRequestThatTheHostCanSee()
    {
        var quit = new QuitService();
        var senders = new List<IQuitService>();
        quit.onQuitRequested += senders.Add;
        Assert.False(quit.quitRequested);

        quit.Quit();
        quit.Quit();

        Assert.True(quit.quitRequested);
        Assert.Same(quit, Assert.Single(senders));
    }
}
