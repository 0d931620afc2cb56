using System.Reflection;

namespace Orvalis.Desktop;

/// <summary>The version the build stamped on the game (CHANGELOG.md's newest, "-dev" outside a release).</summary>
public static class BuildVersion
{
    public static readonly string Current =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unbekannt";
}
