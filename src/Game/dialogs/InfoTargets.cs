namespace BexaRuved.Game.Dialogs;

/// <summary>What the info dialog asks of the dress-up scene once a confirmation has closed.</summary>
public interface IInfoGameTarget
{
    /// <summary>Resets the scene to its starting state for the current game mode (confirmed reset).</summary>
    void Init();

    /// <summary>Leaves the dress-up scene (confirmed exit).</summary>
    void Exit();

    /// <summary>Removes every free item of the scene's current category (confirmed delete-all).</summary>
    void DeleteAllItems();
}

/// <summary>What the info dialog asks of the save/load screen once a confirmation has closed.</summary>
public interface IInfoSaveTarget
{
    /// <summary>Deletes the record of the slot at this position of the current page.</summary>
    void DeleteData(int slot);

    /// <summary>Saves the scene into the slot at this position of the current page.</summary>
    void SaveData(int slot);
}

/// <summary>An <see cref="IInfoGameTarget"/> made of three actions.</summary>
public sealed class InfoGameActions(Action init, Action exit, Action deleteAllItems) : IInfoGameTarget
{
    /// <inheritdoc />
    public void Init() => init();

    /// <inheritdoc />
    public void Exit() => exit();

    /// <inheritdoc />
    public void DeleteAllItems() => deleteAllItems();
}

/// <summary>An <see cref="IInfoSaveTarget"/> made of two actions.</summary>
public sealed class InfoSaveActions(Action<int> deleteData, Action<int> saveData) : IInfoSaveTarget
{
    /// <inheritdoc />
    public void DeleteData(int slot) => deleteData(slot);

    /// <inheritdoc />
    public void SaveData(int slot) => saveData(slot);
}
