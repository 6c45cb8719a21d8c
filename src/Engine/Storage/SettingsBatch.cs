namespace Engine.Storage;

/// <summary>An open group of settings writes; disposing it commits them in one transaction.</summary>
public sealed class SettingsBatch : IDisposable
{
    private SettingsStore? store;

    internal SettingsBatch(SettingsStore store)
    {
        this.store = store;
    }

    public void Dispose()
    {
        // Disposed twice, it must not close a batch opened around it.
        Interlocked.Exchange(ref store, null)?.EndBatch();
    }
}
