using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game;

public static class BMUtils
{
    public static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds from <see cref="epoch"/> to the runtime clock's UTC time, truncated to 32 bits.</summary>
    public static int GetTimestamp()
    {
        var seconds = (long)Math.Truncate((Time.UtcNow - epoch).TotalSeconds);
        return unchecked((int)seconds);
    }

    /// <summary>Reads bare JSON lists, which a record reader cannot take on their own, through a one-member record.</summary>
    public sealed class JsonWrap<T>
    {
        public T[]? array;

        /// <summary>
        /// The items of <paramref name="json"/>, either an object with the member "array" or a bare list. When neither
        /// reads, a warning and the items of <paramref name="defaultValue"/> (none when it is null or empty).
        /// </summary>
        public static T[] FromJson(string? json, string? defaultValue)
        {
            if (TryParse(json, out var items) || TryParse("{ \"array\" : " + json + " }", out items))
            {
                return items;
            }

            Log.Warning("Failed To parse " + json + ", with default " + defaultValue);
            return string.IsNullOrEmpty(defaultValue) ? [] : FromJson(defaultValue, null);
        }

        private static bool TryParse(string? json, out T[] items)
        {
            items = [];
            if (json == null)
            {
                return false;
            }

            var typeMismatch = false;
            if (!JsonRecord.TryDeserialize<JsonWrap<T>>(json, out var record, out _, (in JsonIssue issue) => typeMismatch |= issue.Kind == JsonIssueKind.WrongType)
                || typeMismatch)
            {
                return false;
            }

            items = record.array ?? [];
            return true;
        }
    }
}
