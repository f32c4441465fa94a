namespace Quarrow.Scripting.Bridge.Json;

/// <summary>The options table of encode and dump: { pretty = true, sort_keys = true, empty_table_as_array = true }.</summary>
internal readonly record struct JsonOptions(bool Pretty, bool SortKeys, bool EmptyTableAsArray);
