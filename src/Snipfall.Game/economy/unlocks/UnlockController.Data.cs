namespace Snipfall.Game;

public sealed partial class UnlockController
{
    /// <summary>The working record: owned names as sets, and the selected name of each family.</summary>
    public sealed class Data
    {
        public HashSet<string> ball_unlocked = new(StringComparer.Ordinal);
        public string ball_selected = "";
        public HashSet<string> target_unlocked = new(StringComparer.Ordinal);
        public string target_selected = "";

        /// <summary>The working record of a stored one: absent names read as empty, every stored name is kept.</summary>
        public static Data FromSave(DataSave s)
        {
            var d = new Data
            {
                ball_selected = s.ball_selected ?? "",
                target_selected = s.target_selected ?? "",
            };
            foreach (var n in s.ball_unlocked ?? [])
            {
                if (n != null)
                {
                    d.ball_unlocked.Add(n);
                }
            }

            foreach (var n in s.target_unlocked ?? [])
            {
                if (n != null)
                {
                    d.target_unlocked.Add(n);
                }
            }

            return d;
        }

        public DataSave ToSave() => new()
        {
            ball_unlocked = ball_unlocked.ToArray(),
            ball_selected = ball_selected,
            target_unlocked = target_unlocked.ToArray(),
            target_selected = target_selected,
        };
    }

    /// <summary>The stored record, as JSON under <see cref="KEY_DATA"/>: two arrays of names (each read as a set) and two names.</summary>
    public sealed class DataSave
    {
        public string[] ball_unlocked = [];
        public string ball_selected = "";
        public string[] target_unlocked = [];
        public string target_selected = "";
    }
}
