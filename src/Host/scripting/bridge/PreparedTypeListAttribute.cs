namespace Quarrow.Scripting.Bridge;

/// <summary>
/// Marks the field that lists the prepared classes (each as <c>typeof(...)</c> in its initialiser): the
/// build reads it and writes their invokers (src/Host.Generators), so that the bridge compiles nothing
/// for them at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
internal sealed class PreparedTypeListAttribute : Attribute;
