using System.Reflection;

namespace CrystalCommand.Content;

/// <summary>
/// Finds null entries in the arrays of read content whose entries may not be null. The reader refuses null fields
/// but lets null array entries through; a data kind's checks would trip over them.
/// </summary>
internal static class NullEntries
{
    public static void Report(object data, ContentFaults faults) => Walk(data, "", faults, new NullabilityInfoContext());

    private static void Walk(object record, string path, ContentFaults faults, NullabilityInfoContext context)
    {
        foreach (var property in record.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.GetIndexParameters().Length == 0)
                Visit(property.GetValue(record), context.Create(property), path.Length == 0 ? property.Name : $"{path}.{property.Name}",
                    faults, context);
    }

    private static void Visit(object? value, NullabilityInfo info, string field, ContentFaults faults, NullabilityInfoContext context)
    {
        if (value is Array array && info.ElementType is { } entry)
        {
            for (int i = 0; i < array.Length; i++)
            {
                object? item = array.GetValue(i);
                if (item is null && entry.ReadState == NullabilityState.NotNull)
                    faults.Add($"{field}[{i}]", "must not be null");
                else
                    Visit(item, entry, $"{field}[{i}]", faults, context);
            }
        }
        else if (value is not null && IsContentRecord(value.GetType()))
            Walk(value, field, faults, context);
    }

    /// <summary>The content's own data records, whose fields are walked in turn.</summary>
    private static bool IsContentRecord(Type type) =>
        type.IsClass && type.Assembly == typeof(NullEntries).Assembly;
}
