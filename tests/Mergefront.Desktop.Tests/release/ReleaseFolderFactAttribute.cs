namespace Mergefront.Desktop.Tests.Release;

/// <summary>
/// A test of a release folder that packaging/build-release.sh made in out/. Where that folder was not built it is
/// reported as skipped, never as passed.
/// </summary>
public sealed class ReleaseFolderFactAttribute : FactAttribute
{
    public ReleaseFolderFactAttribute(string rid)
    {
        if (!Directory.Exists(ReleaseFolder.Of(rid))) Skip = $"no out/Mergefront-{rid} (packaging/build-release.sh {rid} makes it)";
    }
}

internal static class ReleaseFolder
{
    /// <summary>The repository's root: the folder above the tests that holds Directory.Build.props.</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Directory.Build.props")) && Directory.Exists(Path.Combine(d.FullName, "packaging"))) return d.FullName;
            }
            throw new DirectoryNotFoundException("the repository's root was not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Of(string rid) => Path.Combine(Root, "out", "Mergefront-" + rid);

    /// <summary>The version every build is stamped with, read where it is kept.</summary>
    public static string Version
    {
        get
        {
            var props = System.Xml.Linq.XDocument.Load(Path.Combine(Root, "Directory.Build.props"));
            return props.Descendants("Version").Single().Value;
        }
    }
}
