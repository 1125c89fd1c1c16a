/*
 * Feeds broken or unusable start conditions to the stores, the store address check and the signing
 * key loader, and checks both the refusal and its wording. The SQLite tests work on real files in
 * temporary directories, damaging one and opening another twice. The address test goes through the
 * check alone and then through option parsing, which must report the same sentence. The key test
 * takes one key file through several states in turn, so its steps depend on their order.
 */
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Store;
using Gulpville.Server;

namespace Gulpville.Cloud.Tests;

/// <summary>What a server finds wrong in its own files at start is said once, plainly, instead of failing every call.</summary>
public sealed class StartupChecksTests
{
    /// <summary>
    /// Leaves a closed database behind: the store is disposed on return, so the caller can
    /// overwrite the file.
    /// </summary>
    static async Task<string> FilledDatabaseAsync(string dir)
    {
        var file = Path.Combine(dir, "cloud.db");
        await using var store = new SqliteDocumentStore(file);
        await store.InitializeAsync();
        var documents = new DocumentService(store, new ServerClock());
        // 200 documents of 2000 characters make at least 400,000 characters, enough that the
        // middle of the file lies far from its header.
        await documents.CommitAsync(Enumerable.Range(0, 200).Select(i => DocWrite.Set("User", "u" + i, new() { ["pad"] = new string('p', 2000) })).ToList());
        return file;
    }

    [Fact]
    public async Task A_sqlite_file_damaged_in_the_middle_is_refused_at_start_with_what_is_wrong()
    {
        var dir = TestStores.TempDir();
        var file = await FilledDatabaseAsync(dir);
        // Pages still in the write-ahead log could stand in for the damaged ones, so the log goes
        // first. Deleting a file that does not exist does not throw.
        File.Delete(file + "-wal");
        using (var f = new FileStream(file, FileMode.Open, FileAccess.ReadWrite))
        {
            // Overwrites 8192 bytes from the middle on and leaves the header whole, so the file
            // still looks like a database and the damage has to be found further in.
            f.Position = f.Length / 2;
            f.Write(Enumerable.Repeat((byte)0xA5, 8192).ToArray());
        }
        var e = await Assert.ThrowsAsync<InvalidDataException>(() => CloudBackend.OpenAsync(new CloudBackendOptions { Store = new SqliteDocumentStore(file), DataDir = dir, SweepInterval = null }));
        Assert.Contains("damaged", e.Message);
        // Not a database at all says so too.
        File.WriteAllText(file, "garbage that is no database, long enough to hold a header and then some more text.");
        // With the lock file gone, the next store is judged by the file's content and not turned
        // away over a lock from the attempt before.
        File.Delete(file + ".lock");
        var g = await Assert.ThrowsAsync<InvalidDataException>(() => new SqliteDocumentStore(file).InitializeAsync());
        Assert.Contains("damaged", g.Message);
    }

    [Fact]
    public async Task A_second_server_on_one_sqlite_file_is_refused_until_the_first_is_gone()
    {
        var dir = TestStores.TempDir();
        var file = Path.Combine(dir, "cloud.db");
        var first = new SqliteDocumentStore(file);
        await first.InitializeAsync();
        // An IOException here, where damage gives an InvalidDataException: the file is fine but
        // taken. Disposing the first store is what frees it for the third.
        var e = await Assert.ThrowsAsync<IOException>(() => new SqliteDocumentStore(file).InitializeAsync());
        Assert.Contains("another server", e.Message);
        await first.DisposeAsync();
        await using var again = new SqliteDocumentStore(file);
        await again.InitializeAsync();
    }

    // A store's address the server cannot use is refused before anything opens, in one line naming --store and the
    // forms it takes, and never repeats a connection string (it may hold a password).
    [Theory]
    [InlineData("sqlite:/data/cloud.db", null)]
    [InlineData("postgres:Host=db;Database=gulpville;Username=game;Password=hunter2", null)]
    [InlineData("postgres:nonsense", "not a connection string")]
    [InlineData("postgres:Host=", "Host")]
    [InlineData("postgres:Host=db;Password=hunter2;Port=abc", "port")]
    [InlineData("postgres:Host=db;Password=hunter2;Colour=blue", "colour")]
    [InlineData("mysql:x", "kind 'mysql'")]
    [InlineData("Host=db;Password=hunter2:x", "no kind of store")]
    [InlineData("sqlite:", "needs a file name")]
    public void A_store_address_is_checked_before_it_is_opened(string address, string? problem)
    {
        // Null means the address can be used; anything else is the full sentence to show.
        var said = ServerCommand.StoreProblem(address);
        if (problem is null)
        {
            Assert.Null(said);
            return;
        }
        Assert.NotNull(said);
        Assert.Contains(problem, said);
        Assert.StartsWith("--store", said);
        Assert.Contains("postgres:Host=HOST", said);
        // The hard case is "Host=db;Password=hunter2:x": the text before its colon holds the
        // password, so quoting it as the kind, as is done for 'mysql', would print it.
        Assert.DoesNotContain("hunter2", said);
        Assert.DoesNotContain('\n', said);
        // What names the store in the log lines never throws on it either.
        Assert.DoesNotContain("hunter2", ServerCommand.Describe(address));

        var errors = new StringWriter();
        Assert.False(ServerCommand.TryCommon(ServerOptions.Parse(["--store", address, "--data-dir", TestStores.TempDir()]), errors, out _));
        // The command line adds only its prefix to the sentence; Trim takes off the line end.
        Assert.Equal("cloud-server: " + said, errors.ToString().Trim());
    }

    [Fact]
    public void The_signing_key_is_refused_when_linked_or_garbage_and_reported_when_others_could_read_it()
    {
        // Unix file modes cannot be set on Windows, so there is nothing to test there.
        if (OperatingSystem.IsWindows()) return;
        var dir = TestStores.TempDir();
        var errors = new List<string>();
        var log = new CloudLog(null, errors.Add);
        var path = Path.Combine(dir, ServerKey.FileName);
        var key = ServerKey.LoadOrCreate(dir, log);
        Assert.Empty(errors);

        // Opens the key to other users. Loading must still return the same key, but log an error
        // and set the mode back to owner only.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        Assert.Equal(key, ServerKey.LoadOrCreate(dir, log));
        Assert.Contains(errors, e => e.Contains("may have leaked", StringComparison.Ordinal));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        var elsewhere = Path.Combine(TestStores.TempDir(), "someone-elses.key");
        // The link leads to the genuine key, so the refusal can only be about the link and not
        // about the content.
        File.Move(path, elsewhere);
        File.CreateSymbolicLink(path, elsewhere);
        Assert.Contains("link", Assert.Throws<InvalidDataException>(() => ServerKey.LoadOrCreate(dir, log)).Message);

        // Deletes the link itself, not its target, so the next write makes a plain file at this
        // path.
        File.Delete(path);
        File.WriteAllText(path, "this is not a key!");
        Assert.Contains("not a key", Assert.Throws<InvalidDataException>(() => ServerKey.LoadOrCreate(dir, log)).Message);
    }
}
