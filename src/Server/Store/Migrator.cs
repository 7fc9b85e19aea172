namespace Orlia.Server.Store;

/// <summary>
/// Brings each feature's tables up to date. A feature lists its schema steps in order; a step that
/// has run once is never run again, so a step is only ever appended, never edited.
/// </summary>
public static class Migrator
{
    public static void Run(DbLease lease, string feature, IReadOnlyList<string> steps)
    {
        lease.Transaction(db => db.Execute(
            "CREATE TABLE IF NOT EXISTS schema_steps (feature TEXT NOT NULL, step INTEGER NOT NULL, PRIMARY KEY (feature, step))"));
        var done = lease.Transaction(db =>
            db.Scalar<long?>("SELECT MAX(step) FROM schema_steps WHERE feature = $f", ("$f", feature)) ?? -1);
        for (var i = (int)done + 1; i < steps.Count; i++)
        {
            var step = i;
            lease.Transaction(db =>
            {
                db.Execute(steps[step]);
                db.Execute("INSERT INTO schema_steps (feature, step) VALUES ($f, $s)", ("$f", feature), ("$s", step));
                return 0;
            });
        }
    }
}
