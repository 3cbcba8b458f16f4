using Velmoranth.Engine.Testing;

namespace Velmoranth.Game.Tests.Support;

/// <summary>The shared headless host reading the given content folder, and where the repository's files are.</summary>
internal sealed class GameTestHost(string? contentDirectory = null, int seed = 1234)
    : HeadlessTestHost(contentDirectory: contentDirectory, seed: seed)
{
    /// <summary>The repository's folder (the one holding Velmoranth.slnx).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Velmoranth.slnx")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("Velmoranth.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string ContentFolder => Path.Combine(RepositoryRoot, "content");

    public static string Fixture(string name) => Path.Combine(RepositoryRoot, "tests", "Game.Tests", "Fixtures", name);
}
