using Kaldrun.Engine;

namespace Kaldrun.Content.Tests;

/// <summary>
/// Pictures painted on one run and read back on the next: a hit gives what is on disk without painting,
/// anything that cannot be trusted (damaged, cut short, planted, painted from other art) is painted again
/// and replaced, and a cache that cannot be written never keeps a picture from showing.
/// </summary>
public sealed class PictureDiskCacheTests : IDisposable
{
    private const string Key = "sprites/items/gold";

    private readonly string root = Directory.CreateTempSubdirectory("kaldrun-picture-cache-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string CacheFolder => Path.Combine(root, PictureDiskCache.FolderName);

    private static int Side => PictureCatalogue.Find(Key)!.Size;

    private static byte[] Painted { get; } = new PictureBook().Get(Key)!.Texture.Pixels!;

    /// <summary>Pixels no painter makes: a picture that shows them came from the cache.</summary>
    private static byte[] Planted()
    {
        byte[] pixels = new byte[Side * Side * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 7 + 3);
        }
        return pixels;
    }

    private byte[] Read(ArtLibrary? library = null) =>
        new PictureBook(library ?? ArtLibrary.Shipped, new PictureDiskCache(CacheFolder)).Get(Key)!.Texture.Pixels!;

    [Fact]
    public void AMissPaintsAndWritesTheEntryAndTheNextStartReadsItBackWithoutPainting()
    {
        var cache = new PictureDiskCache(CacheFolder);
        Assert.False(File.Exists(cache.PathOf(Key, Side, Side)));

        Assert.Equal(Painted, Read());
        Assert.Equal(Painted, cache.Load(Key, Side, Side, PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped)));

        // What the next start finds on disk is what it shows, unpainted.
        cache.Store(Key, Side, Side, PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped), Planted());
        Assert.Equal(Planted(), Read());
    }

    public static TheoryData<string> Damages() => new()
    {
        "cut short", "a pixel byte flipped", "the check flipped", "not a cache file", "empty", "oversized", "a link", "another size in its header",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedEntryIsPaintedAgainAndReplaced(string damage)
    {
        var cache = new PictureDiskCache(CacheFolder);
        byte[] version = PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped);
        cache.Store(Key, Side, Side, version, Planted());
        string path = cache.PathOf(Key, Side, Side);
        byte[] good = File.ReadAllBytes(path);
        string victim = Path.Combine(root, "victim");
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(path, good[..(good.Length - 40)]);
                break;
            case "a pixel byte flipped":
                good[^10] ^= 0x5A;
                File.WriteAllBytes(path, good);
                break;
            case "the check flipped":
                good[60] ^= 0x01;
                File.WriteAllBytes(path, good);
                break;
            case "not a cache file":
                File.WriteAllText(path, "{ \"gold\": 1 }");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "oversized":
                File.WriteAllBytes(path, [.. good, .. new byte[Side * Side * 4]]);
                break;
            case "a link":
                // A valid entry behind a link is still not read through it.
                File.WriteAllBytes(victim, good);
                File.Delete(path);
                File.CreateSymbolicLink(path, victim);
                break;
            case "another size in its header":
                good[8] ^= 0x01;
                File.WriteAllBytes(path, good);
                break;
        }

        Assert.Equal(Painted, Read());

        Assert.Equal(DataFileKind.File, DataFile.Inspect(path));
        Assert.Equal(Painted, cache.Load(Key, Side, Side, version));
        if (damage == "a link")
        {
            Assert.Equal(good, File.ReadAllBytes(victim));
        }
    }

    [Fact]
    public void WhatOneRunSetsAsideAsDamagedIsGoneWhenTheNextRunsCacheStartsAndNothingElseGoes()
    {
        byte[] version = PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped);
        var first = new PictureDiskCache(CacheFolder);
        first.Store("sprites/items/gem", Side, Side, version, Planted());
        string kept = first.PathOf("sprites/items/gem", Side, Side);
        string path = first.PathOf(Key, Side, Side);
        string victim = Path.Combine(root, "victim");
        File.WriteAllText(victim, "not the cache's");
        string[] SetAside() => Directory.GetFileSystemEntries(CacheFolder, "*.damaged-*");

        for (int run = 0; run < 3; run++)
        {
            // Each run finds its entry damaged in another way and sets it aside.
            File.Delete(path);
            switch (run)
            {
                case 0:
                    File.WriteAllBytes(path, []);
                    break;
                case 1:
                    File.CreateSymbolicLink(path, victim);
                    break;
                case 2:
                    File.WriteAllBytes(path, new byte[Side * Side * 8]);
                    break;
            }
            Assert.Equal(Painted, Read());

            Assert.Single(SetAside());
            Assert.Equal(DataFileKind.File, DataFile.Inspect(path));
        }

        // A run with nothing damaged leaves nothing aside; the other entries and what a link pointed at stay.
        Assert.Equal(Painted, Read());
        Assert.Empty(SetAside());
        Assert.Equal(Planted(), new PictureDiskCache(CacheFolder).Load("sprites/items/gem", Side, Side, version));
        Assert.True(File.Exists(kept));
        Assert.Equal("not the cache's", File.ReadAllText(victim));
    }

    [Fact]
    public void PicturesPaintedFromOtherArtAreNotReusedAndTheirEntryIsReplaced()
    {
        var cache = new PictureDiskCache(CacheFolder);
        string other = Path.Combine(root, "art");
        Directory.CreateDirectory(other);
        foreach (string file in Directory.GetFiles(Path.Combine(ContentPaths.Root, "art")))
        {
            File.Copy(file, Path.Combine(other, Path.GetFileName(file)));
        }
        var sameArt = new ArtLibrary(other);
        Assert.Equal(ArtLibrary.Shipped.Version.ToArray(), sameArt.Version.ToArray());
        cache.Store(Key, Side, Side, PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped), Planted());
        Assert.Equal(Planted(), Read(sameArt));

        // A new version of the icon sets: the entry no longer stands for what they paint.
        File.AppendAllText(Path.Combine(other, "game-icons.json"), "\n");
        var changed = new ArtLibrary(other);
        Assert.NotEqual(ArtLibrary.Shipped.Version.ToArray(), changed.Version.ToArray());
        Assert.Equal(Painted, Read(changed));
        Assert.Equal(Painted, cache.Load(Key, Side, Side, PictureBook.VersionOf(Key, Side, changed)));
        Assert.Null(cache.Load(Key, Side, Side, PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped)));
    }

    [Fact]
    public void EachPictureAndSideHasAnEntryOfItsOwn()
    {
        var cache = new PictureDiskCache(CacheFolder);
        string[] paths = [cache.PathOf(Key, Side, Side), cache.PathOf(Key, Side * 2, Side * 2), cache.PathOf("sprites/items/gem", Side, Side)];
        Assert.Equal(paths.Length, paths.Distinct().Count());
        Assert.NotEqual(PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped), PictureBook.VersionOf("sprites/items/gem", Side, ArtLibrary.Shipped));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenStillShowsThePicture()
    {
        // A file where the cache's folder belongs.
        File.WriteAllText(CacheFolder, "not a folder");

        Assert.Equal(Painted, Read());
        Assert.Equal(Painted, Read());
    }

    public static TheoryData<string> FoldersInTheWay() => new() { "an empty folder", "a folder holding a file" };

    [Theory]
    [MemberData(nameof(FoldersInTheWay))]
    public void AFolderWhereAnEntryBelongsIsSetAsideSoTheEntryIsWrittenAndNothingInItIsLost(string folder)
    {
        var next = new PictureDiskCache(CacheFolder);
        string path = next.PathOf(Key, Side, Side);
        Directory.CreateDirectory(path);
        if (folder == "a folder holding a file")
        {
            File.WriteAllText(Path.Combine(path, "note.txt"), "someone's");
        }

        Assert.Equal(Painted, Read());

        string[] SetAside() => Directory.GetDirectories(CacheFolder, "*.damaged-*");
        string aside = Assert.Single(SetAside());
        Assert.Equal(DataFileKind.File, DataFile.Inspect(path));
        // The next start reads the entry back, and clears an empty folder set aside; one holding anything stays as it is.
        Assert.Equal(Painted, next.Load(Key, Side, Side, PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped)));
        if (folder == "an empty folder")
        {
            Assert.Empty(SetAside());
        }
        else
        {
            Assert.Equal("someone's", File.ReadAllText(Path.Combine(Assert.Single(SetAside()), "note.txt")));
            Assert.Equal(aside, SetAside()[0]);
        }
    }

    [Fact]
    public void WritesCutShortOnAnEarlierRunLeaveNoTemporaryFilesBehindAndNothingElseGoes()
    {
        byte[] version = PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped);
        var earlier = new PictureDiskCache(CacheFolder);
        earlier.Store("sprites/items/gem", Side, Side, version, Planted());
        string live = earlier.PathOf("sprites/items/gem", Side, Side);
        string victim = Path.Combine(root, "victim");
        File.WriteAllText(victim, "not the cache's");
        // What a crash between writing a temporary file and putting it in place leaves, in every shape.
        string[] stale =
        [
            live + ".new-" + Guid.NewGuid().ToString("N"),
            earlier.PathOf(Key, Side, Side) + ".new-" + Guid.NewGuid().ToString("N"),
            live + ".new-empty",
            live + ".new-link",
        ];
        File.WriteAllBytes(stale[0], File.ReadAllBytes(live)[..100]);
        File.WriteAllBytes(stale[1], new byte[5000]);
        File.WriteAllBytes(stale[2], []);
        File.CreateSymbolicLink(stale[3], victim);
        // None of these is a temporary file of the cache's: they stay.
        string[] others =
        [
            Path.Combine(CacheFolder, "notes.new-1"),
            Path.Combine(root, Path.GetFileName(live) + ".new-" + Guid.NewGuid().ToString("N")),
            Path.Combine(CacheFolder, "folder.pic.new-1", "inside"),
        ];
        foreach (string other in others)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(other)!);
            File.WriteAllText(other, "kept");
        }

        Assert.Equal(Painted, Read());

        Assert.All(stale, path => Assert.Equal(DataFileKind.Missing, DataFile.Inspect(path)));
        Assert.All(others, path => Assert.Equal("kept", File.ReadAllText(path)));
        Assert.Equal("not the cache's", File.ReadAllText(victim));
        Assert.Equal(Planted(), new PictureDiskCache(CacheFolder).Load("sprites/items/gem", Side, Side, version));
        Assert.Empty(Directory.GetFiles(CacheFolder, "*.pic.new-*"));
    }

    [Fact]
    public void ANewCacheOnTheSameFolderLeavesTheTemporaryFileAnotherIsWritingRightNow()
    {
        byte[] version = PictureBook.VersionOf(Key, Side, ArtLibrary.Shipped);
        var writer = new PictureDiskCache(CacheFolder);
        string path = writer.PathOf(Key, Side, Side);
        string left = path + ".new-" + Guid.NewGuid().ToString("N");
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllBytes(left, new byte[100]);
        bool sawOwn = false;
        // A restart in the same process (a test's new host on the same data folder) starts a new cache while
        // the old one's painter is between writing its temporary file and putting it in place.
        writer.TemporaryWritten = temporary =>
        {
            Assert.Null(new PictureDiskCache(CacheFolder).Load("sprites/items/gem", Side, Side, version));
            sawOwn = File.Exists(temporary);
        };

        writer.Store(Key, Side, Side, version, Planted());

        Assert.True(sawOwn, "the new cache removed a temporary file still being written");
        Assert.False(File.Exists(left), "what a cut-short write left stayed");
        Assert.Equal(Planted(), writer.Load(Key, Side, Side, version));
    }
}
