using System.Runtime.CompilerServices;
using Gulpville.Engine.UI;
using RlTexture = Raylib_cs.Texture2D;

namespace Gulpville.Engine.Tests;

/// <summary>
/// The 3D passes' table of texture copies lets go of a level's own textures once the level is gone, and keeps the
/// ones still held (home's, the props every level shares) however long they go undrawn. The copies are counted
/// through the table's own making and freeing, so no graphics device is needed.
/// </summary>
public class SceneTextureTests
{
    sealed class CountingGpu
    {
        uint _next = 100;
        public readonly HashSet<uint> Live = new();
        public int Uploads;

        public RlTexture Upload(Texture2D tex)
        {
            Uploads++;
            var gpu = new RlTexture { Id = _next++, Width = tex.Width, Height = tex.Height };
            Live.Add(gpu.Id);
            return gpu;
        }

        public void Unload(RlTexture gpu) => Assert.True(Live.Remove(gpu.Id), $"texture {gpu.Id} freed twice or never made");
    }

    static Texture2D Pixels(string name) => Texture2D.FromPixels(name, 2, 2, new byte[16]);

    /// <summary>A level's textures drawn for a while, then the level gone: nothing holds them after this returns.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void PlayLevel(GpuTextures table, Texture2D shared, int level)
    {
        var own = Enumerable.Range(0, 3).Select(i => Pixels($"level {level} texture {i}")).ToList();
        for (int frame = 0; frame < 3; frame++)
        {
            table.IdOf(shared);
            foreach (var t in own) table.IdOf(t);
        }
        Assert.Equal(4, table.Held.Count);
    }

    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void A_levels_textures_leave_with_it_over_three_levels_and_a_shared_one_stays()
    {
        var gpu = new CountingGpu();
        var table = new GpuTextures(gpu.Upload, gpu.Unload);
        var shared = Pixels("prop icons");
        for (int level = 1; level <= 3; level++)
        {
            PlayLevel(table, shared, level);
            Collect();
            table.LetGoOfCollected();
            // Only the shared texture's copy is left between levels: the table does not grow level after level.
            Assert.Equal(1, table.Held.Count);
            Assert.Single(gpu.Live);
        }
        // The shared one was uploaded once, each level's own once each.
        Assert.Equal(1 + 3 * 3, gpu.Uploads);

        // Changed pixels are uploaded again in place of the old copy, not beside it.
        shared.SetPixels(4, 4, new byte[64]);
        table.IdOf(shared);
        Assert.Equal((1, 4L * 4 * 4), table.Held);
        Assert.Single(gpu.Live);
    }

    [Fact]
    public void A_texture_first_drawn_after_a_level_left_takes_a_freed_copy_without_allocating()
    {
        var gpu = new CountingGpu();
        var table = new GpuTextures(gpu.Upload, gpu.Unload);
        var shared = Pixels("home");
        PlayLevel(table, shared, 1);
        Collect();
        table.LetGoOfCollected();
        var mark = Pixels("a hazard's mark");
        table.IdOf(shared);
        long before = GC.GetAllocatedBytesForCurrentThread();
        table.IdOf(mark);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, table.Held.Count);
    }
}
