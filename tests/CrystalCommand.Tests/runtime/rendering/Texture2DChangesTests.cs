using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Tests.Runtime.Rendering;

/// <summary>What a pixel texture tells the backend to upload: nothing while its version stands, else the rows applied since.</summary>
public class Texture2DChangesTests
{
    private const int HEIGHT = 10;

    /// <summary>A texture the backend has uploaded once already.</summary>
    private static (Texture2D texture, int uploaded) Uploaded()
    {
        var t = Texture2D.FromPixels("t", 4, HEIGHT);
        int uploaded = -1;
        Assert.True(t.TakeChanges(ref uploaded, out int first, out int count));
        Assert.Equal((0, HEIGHT), (first, count)); // the first upload sends the whole picture
        return (t, uploaded);
    }

    [Theory]
    [InlineData(new[] { 3, 2 }, 3, 2)]
    [InlineData(new[] { 3, 2, 7, 1 }, 3, 5)]   // two applies before one upload: the rows spanning both
    [InlineData(new[] { 6, 2, 1, 1 }, 1, 7)]
    [InlineData(new[] { -2, 4 }, 0, 2)]        // clipped to the picture
    [InlineData(new[] { 9, 5 }, 9, 1)]
    [InlineData(new[] { 0, HEIGHT }, 0, HEIGHT)]
    public void AppliedRowsAreUploadedOnceAsOneSpan(int[] applies, int first, int count)
    {
        var (t, uploaded) = Uploaded();
        for (int i = 0; i < applies.Length; i += 2)
            t.Apply(applies[i], applies[i + 1]);

        Assert.True(t.TakeChanges(ref uploaded, out int from, out int rows));
        Assert.Equal((first, count), (from, rows));
        Assert.Equal(t.version, uploaded);
        Assert.False(t.TakeChanges(ref uploaded, out _, out _));

        t.Apply(5, 1); // the next upload starts afresh
        Assert.True(t.TakeChanges(ref uploaded, out from, out rows));
        Assert.Equal((5, 1), (from, rows));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(HEIGHT, 3)]
    [InlineData(-5, 3)]
    public void ApplyingNoRowOfThePictureChangesNothing(int first, int count)
    {
        var (t, uploaded) = Uploaded();
        t.Apply(first, count);
        Assert.False(t.TakeChanges(ref uploaded, out _, out _));
    }

    [Fact]
    public void ApplyWithoutRowsSendsTheWholePicture()
    {
        var (t, uploaded) = Uploaded();
        t.Apply(2, 1);
        t.Apply();
        Assert.True(t.TakeChanges(ref uploaded, out int from, out int rows));
        Assert.Equal((0, HEIGHT), (from, rows));
    }

    [Fact]
    public void KeepingAnUploadCurrentAllocatesNothing()
    {
        var (t, uploaded) = Uploaded();
        long bytes = Allocations.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                t.SetPixel(1, i % HEIGHT, new Color32(1, 2, 3));
                t.Apply(i % HEIGHT, 1);
                t.TakeChanges(ref uploaded, out _, out _);
                t.TakeChanges(ref uploaded, out _, out _);
            }
        });
        Assert.Equal(0, bytes);
    }
}
