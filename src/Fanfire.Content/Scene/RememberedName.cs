/*
 * Fills the input with the stored name on creation, then stores the name at each change or submit
 * that alters it.
 */
using Fanfire.Engine.Preferences;
using Fanfire.Engine.Scene;
using Fanfire.Engine.UI;

namespace Fanfire.Content.Scene;

/// <summary>Remembers the name typed on the title screen across runs, under its own preferences key.</summary>
public sealed class RememberedName : Component
{
    public const string Key = "PlayerName";

    public UIInput? input;
    public PreferencesStore? store;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (input is null || store is null) return;
        string saved = store.GetString(Key, "");
        if (saved.Length > 0) input.Value = saved;
        // Subscribed only after the saved name is filled in, so that assignment cannot call Save.
        input.OnChange += Save;
        input.OnSubmit += Save;
    }

    void Save(string name)
    {
        // Submitting an unchanged name writes nothing; case counts, so "Ann" to "ann" is stored.
        if (store is null || string.Equals(store.GetString(Key, ""), name, StringComparison.Ordinal)) return;
        store.SetString(Key, name);
    }
}
