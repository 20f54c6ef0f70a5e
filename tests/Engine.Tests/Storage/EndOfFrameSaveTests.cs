/*
 * Tests when the preference store counts as changed and how its background saves behave.
 * SaveIfChanged hands the values to a writer and returns, Flush waits until everything is on disk,
 * Save writes before returning, and Dispose flushes. TestHook is called at named stages of a save;
 * the threading tests use it with events to hold or fail one write at a known moment instead of
 * relying on timing. What reached the disk is checked by opening a second store on the same
 * folder, with its own log sink so that its messages do not mix with the tested store's.
 */
namespace TinyTrouble.Engine.Tests.Storage;

/// <summary>Saving at the end of a frame: only when something changed, off the frame, and the newest values win.</summary>
public sealed class EndOfFrameSaveTests : PreferenceStoreFixture
{
    [Fact]
    public void ChangesMakeTheStoreDirtyAndUnchangedValuesDoNot()
    {
        using var store = Open();
        Assert.False(store.IsDirty);
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.SaveIfChanged();
        // The store is clean as soon as the values are handed over, without waiting for the writer
        // to finish.
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);        // same value
        store.DeleteKey("missing");  // nothing to delete
        Assert.False(store.IsDirty);

        // 0f == -0f is true in C#, so a plain comparison would miss this change; the store has to
        // tell the two apart.
        store.SetFloat("z", 0f);
        store.SaveIfChanged();
        store.SetFloat("z", -0f);    // a different float
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // The type is part of the value: going from the int 1 to the string "1" is a change.
        store.SetString("a", "1");   // same key, other type
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void TheEndOfFrameSaveReachesDiskAfterFlush()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 55);
            store.SaveIfChanged();
            store.Flush();
            // The Flush is needed before counting, because the write happens in the background.
            Assert.Equal(1, store.FilesWritten);
            Assert.Equal(55, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
        }
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void SaveIfChangedDoesNothingWhenNothingChanged()
    {
        using var store = Open();
        store.SaveIfChanged();
        store.Flush();
        Assert.Equal(0, store.FilesWritten);
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void FlushAndDisposeWriteChangesThatWereNeverHandedToASave()
    {
        // Covers two ways out in one run: Flush writes a change that no save was asked for, and
        // then Dispose does the same for the value 2.
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.Flush();
            Assert.True(File.Exists(PrefsPath));
            store.SetInt("a", 2);
        } // Dispose
        Assert.Equal(2, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("a"));
    }

    [Fact]
    public async Task TheFrameDoesNotWaitForTheDiskAndTheNewestValuesWin()
    {
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var store = Open();
        // An int because Interlocked.Exchange swaps it atomically: the first write reads 1 and
        // blocks, later ones read 0 and pass.
        var blockOnce = 1;
        store.TestHook = at =>
        {
            // The stage is compared first, so a call at another stage does not use up the single
            // block.
            if (at != PreferenceStore.SaveStage.Starting || Interlocked.Exchange(ref blockOnce, 0) == 0) return;
            writing.Set();
            release.Wait(TimeSpan.FromSeconds(30)); // a very slow disk
        };

        // Runs as a task so that the test can give up on it; called directly, a SaveIfChanged that
        // blocked would hold up the test itself.
        var frames = Task.Run(() =>
        {
            store.SetInt("coins", 1);
            store.SaveIfChanged();                         // the writer takes this one and blocks
            Assert.True(writing.Wait(TimeSpan.FromSeconds(30)));
            for (var coins = 2; coins <= 10; coins++)      // nine more frames while the disk is slow
            {
                store.SetInt("coins", coins);
                store.SaveIfChanged();
                // Reads come from memory and show the newest value even though nothing has reached
                // the disk yet.
                Assert.Equal(coins, store.GetInt("coins"));
            }
        });
        // The 20 seconds must stay shorter than the hook's 30. Otherwise the block could end by
        // itself and hide a frame that did wait.
        await frames.WaitAsync(TimeSpan.FromSeconds(20)); // times out if SaveIfChanged waited for the writer
        Assert.Equal(0, store.FilesWritten);

        release.Set();
        store.Flush();
        // The values 2 to 9 are each replaced while waiting, so the disk sees only 1 and then 10.
        Assert.Equal(2, store.FilesWritten); // the one in flight, then only the newest of the nine
        Assert.Equal(10, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public async Task ASaveDuringABackgroundWriteIsNotOverwrittenByOlderValues()
    {
        using var writing = new ManualResetEventSlim();
        using var copied = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var store = Open();
        var blockOnce = 1;
        store.TestHook = at =>
        {
            // Stands before the early return so that it is signalled for any save, not just the
            // one that blocks.
            if (at == PreferenceStore.SaveStage.Copied) copied.Set();
            if (at != PreferenceStore.SaveStage.Starting || Interlocked.Exchange(ref blockOnce, 0) == 0) return;
            writing.Set();
            release.Wait(TimeSpan.FromSeconds(30));
        };
        store.SetInt("coins", 1);
        store.SaveIfChanged();
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)));
        store.SetInt("coins", 2);
        store.SaveIfChanged();             // pending, superseded by the Save below
        store.SetInt("coins", 3);
        // Needs its own thread: Save waits for the blocked write, and it is this test that
        // releases it a few lines below.
        var save = Task.Run(store.Save);   // waits for the write in flight, then writes 3
        Assert.True(copied.Wait(TimeSpan.FromSeconds(30))); // the Save holds its copy of 3 before the disk frees up
        release.Set();
        await save.WaitAsync(TimeSpan.FromSeconds(30));
        store.Flush();
        Assert.Equal(3, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
        // The two writes are 1 and 3. The pending 2 is dropped, and the Flush finds nothing left
        // to write.
        Assert.Equal(2, store.FilesWritten);
    }

    [Fact]
    public void ABackgroundWriteThatFailsWhileTheGameQuitsIsWrittenAgainByTheFlush()
    {
        // Declared outside the store's using block because the hook still needs it while Dispose
        // is running.
        using var flushWaiting = new ManualResetEventSlim();
        var failOnce = 1;
        using (var store = Open())
        {
            store.TestHook = at =>
            {
                if (at == PreferenceStore.SaveStage.FlushWaiting) flushWaiting.Set();
                // Only the first write fails; the retry made by the flush passes through the same
                // hook unharmed.
                if (at != PreferenceStore.SaveStage.Starting || Interlocked.Exchange(ref failOnce, 0) == 0) return;
                // The write in flight when the quit's flush begins fails (a disk that hiccups once).
                Assert.True(flushWaiting.Wait(TimeSpan.FromSeconds(30)));
                throw new IOException("the disk hiccupped");
            };
            store.SetInt("coins", 77);
            store.SaveIfChanged();
        } // Dispose flushes, as the host does at quit
        Assert.Equal(77, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("coins"));
        // The failure is still logged, although the retry saved the value.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the disk hiccupped", StringComparison.Ordinal));
    }

    [Fact]
    public void ManyFramesOfChangesEndWithTheLastValuesOnDisk()
    {
        using (var store = Open())
        {
            // How many files get written depends on the disk's speed, so only the final values,
            // 499 and "frame 499", are checked.
            for (var frame = 0; frame < 500; frame++)
            {
                store.SetInt("frame", frame);
                store.SetString("name", $"frame {frame}");
                store.SaveIfChanged();
            }
        }
        Assert.DoesNotContain(folder.FileNames(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        using var again = Open();
        Assert.Equal(499, again.GetInt("frame"));
        Assert.Equal("frame 499", again.GetString("name"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void SavesAfterDisposeStillReachTheDisk()
    {
        var store = Open();
        store.Dispose();
        store.SetInt("late", 1);
        store.SaveIfChanged();
        // Read without a Flush: after Dispose even SaveIfChanged must have finished writing when
        // it returns.
        Assert.Equal(1, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("late"));
        store.SetInt("late", 2);
        store.Save();
        Assert.Equal(2, new PreferenceStore(folder.Path, new MemoryLogSink()).GetInt("late"));
    }
}
