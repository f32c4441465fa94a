using System.Globalization;

namespace Quarrow;

/// <summary>
/// A version of four numbers with an optional type and description ("2.0.1.7.beta.rc.1"). Ordering and
/// equality look at the four numbers only.
/// </summary>
public class AppVersion : IComparable
{
    private const int AllNumbers = 100;

    public AppVersion()
    {
    }

    /// <summary>Parses dot-separated parts: four numbers (a non-number gives 0), then the type, then the description.</summary>
    public AppVersion(string versionStr)
    {
        var parts = (versionStr ?? "").Split('.');
        Major = Number(parts, 0);
        Minor = Number(parts, 1);
        Patch = Number(parts, 2);
        Build = Number(parts, 3);
        if (parts.Length > 4) VersionType = parts[4];
        if (parts.Length > 5) VersionDesc = string.Join(".", parts, 5, parts.Length - 5);
    }

    /// <summary>
    /// Whether a resource version is written as the build tools and the updater expect: three or four
    /// decimal numbers joined by dots, each fitting this type's 32-bit numbers. The parsing constructor
    /// is lenient (a bad piece reads as 0); this is the check for text a person wrote.
    /// </summary>
    public static bool IsValid(string? text)
    {
        if (text is null) return false;
        var parts = text.Split('.');
        return parts.Length is 3 or 4
               && parts.All(p => p.Length > 0 && p.All(char.IsAsciiDigit) && uint.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _));
    }

    public uint Major { get; set; }
    public uint Minor { get; set; }
    public uint Patch { get; set; }
    public uint Build { get; set; }
    public string? VersionType { get; set; }
    public string? VersionDesc { get; set; }

    /// <summary>The four numbers and the type in lower case, then the description; a version without a type prints its four numbers only.</summary>
    public override string ToString()
    {
        var text = VersionType is null
            ? ToVersion4()
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}.{4}", Major, Minor, Patch, Build, VersionType.ToLowerInvariant());
        return string.IsNullOrEmpty(VersionDesc) ? text : text + string.Format(CultureInfo.InvariantCulture, ".{0}", VersionDesc);
    }

    public string ToVersion2() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}", Major, Minor);

    public string ToVersion3() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", Major, Minor, Patch);

    public string ToVersion4() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", Major, Minor, Patch, Build);

    public AppVersion Clone() => new()
    {
        Major = Major,
        Minor = Minor,
        Patch = Patch,
        Build = Build,
        VersionType = VersionType,
        VersionDesc = VersionDesc,
    };

    public int CompareTo(object? obj) => CompareTo(obj, AllNumbers);

    /// <summary>Compares the first numbers chosen by <paramref name="limitNumber"/> (below 2: the major only; 4 and more: all four).</summary>
    /// <exception cref="ArgumentException"><paramref name="v2o"/> is not a version.</exception>
    public int CompareTo(object? v2o, int limitNumber)
    {
        if (v2o is not AppVersion other) throw new ArgumentException("Arg_MustBeVersion");
        var count = limitNumber < 2 ? 1 : Math.Min(limitNumber, 4);
        for (var i = 0; i < count; i++)
        {
            var (mine, theirs) = (NumberAt(i), other.NumberAt(i));
            if (mine != theirs) return mine < theirs ? -1 : 1;
        }
        return 0;
    }

    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj) || obj is AppVersion other && other.GetType() == GetType() && CompareTo(other, AllNumbers) == 0;

    public override int GetHashCode() => HashCode.Combine(Major, Minor, Patch, Build);

    public static bool operator ==(AppVersion? v1, AppVersion? v2) => v1 is null ? v2 is null : v1.Equals(v2);

    public static bool operator !=(AppVersion? v1, AppVersion? v2) => !(v1 == v2);

    public static bool operator <(AppVersion? v1, AppVersion? v2)
    {
        ArgumentNullException.ThrowIfNull(v1);
        return v1.CompareTo(v2, AllNumbers) < 0;
    }

    public static bool operator <=(AppVersion? v1, AppVersion? v2)
    {
        ArgumentNullException.ThrowIfNull(v1);
        return v1.CompareTo(v2, AllNumbers) <= 0;
    }

    public static bool operator >(AppVersion? v1, AppVersion? v2) => v2 < v1;

    public static bool operator >=(AppVersion? v1, AppVersion? v2) => v2 <= v1;

    private uint NumberAt(int index) => index switch { 0 => Major, 1 => Minor, 2 => Patch, _ => Build };

    private static uint Number(string[] parts, int index) =>
        index < parts.Length && uint.TryParse(parts[index], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
