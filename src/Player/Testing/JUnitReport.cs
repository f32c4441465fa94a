/*
 * Builds the whole report as an XML tree in memory and then saves it in one go. Write groups the
 * results by file, Counts supplies the same five attributes for the root and for each suite, and
 * Case turns one result into a testcase. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Player.Testing;

/// <summary>
/// Writes results as JUnit XML, the report CI servers read: one test suite per test file, one test
/// case per test, a failure element with the message and the traceback, pending tests as skipped.
/// </summary>
public static class JUnitReport
{
    public static void Write(string path, IReadOnlyList<SpecResult> results)
    {
        // GroupBy keeps the order in which files first appear, and the order of tests within each.
        var suites = new XElement("testsuites",
            Counts(results),
            results.GroupBy(r => r.File).Select(file => new XElement("testsuite",
                new XAttribute("name", file.Key),
                Counts(file.ToList()),
                file.Select(Case))));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // The path was made full first, so a bare file name still yields a folder; an existing
        // folder is left alone.
        if (folder is not null) Directory.CreateDirectory(folder);
        // UTF8Encoding(false) leaves out the byte order mark.
        using var writer = XmlWriter.Create(path, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true });
        new XDocument(suites).Save(writer);
    }

    private static object[] Counts(IReadOnlyCollection<SpecResult> results) =>
    [
        new XAttribute("tests", results.Count),
        new XAttribute("failures", results.Count(r => r.Failed)),
        new XAttribute("errors", 0),
        new XAttribute("skipped", results.Count(r => r.Pending)),
        new XAttribute("time", Seconds(results.Sum(r => r.Seconds))),
    ];

    private static XElement Case(SpecResult result)
    {
        var element = new XElement("testcase",
            new XAttribute("classname", result.File),
            new XAttribute("name", result.Name),
            new XAttribute("time", Seconds(result.Seconds)));
        if (result.Failed)
            element.Add(new XElement("failure", new XAttribute("message", result.Message), result.Message + "\n" + result.Traceback));
        else if (result.Pending)
            element.Add(new XElement("skipped"));
        return element;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine: 1.5 gives "1.500", never
    /// "1,500".
    /// </summary>
    private static string Seconds(double seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture);
}
