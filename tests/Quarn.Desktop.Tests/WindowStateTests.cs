using Quarn.Desktop.Host;

namespace Quarn.Desktop.Tests;

public class WindowStateTests
{
    [Fact]
    public void Saved_state_comes_back()
    {
        string dir = DesktopProcess.TempDir();
        Assert.True(new WindowState(40, 30, 720, 1280).Save(dir));
        Assert.Equal(new WindowState(40, 30, 720, 1280), WindowState.Load(dir));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":10,\"Height\":10}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":99999,\"Height\":960}")]
    public void Missing_broken_or_absurd_files_give_the_default_window(string? content)
    {
        string dir = DesktopProcess.TempDir();
        if (content != null) File.WriteAllText(Path.Combine(dir, WindowState.FileName), content);
        Assert.Null(WindowState.Load(dir));
    }
}
