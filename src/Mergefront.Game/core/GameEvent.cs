/*
 * Turns plain method calls into multicast delegate calls, so a caller needs only the hub and not
 * the components that respond. Awake publishes the component through Instance; subscribers attach
 * to the events, and the matching methods raise them. A raise runs its handlers synchronously in
 * subscription order, so their work is finished when the call returns, and an exception from one
 * stops the rest and reaches the caller. The level query travels the other way, bringing a
 * handler's answer back, while the pointer test skips the handlers and asks the current scene's
 * interface.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The level being played, 1-based.</summary>
public delegate int GetCurrentLevel();

/// <summary>
/// The scene's event hub: components that hold no reference to each other notify and ask each other here.
/// Handler lists are delegates, so subscribing or unsubscribing during a raise never changes the list being run,
/// and unsubscribing removes the last-added matching handler.
/// </summary>
public sealed class GameEvent : Component
{
    private static readonly SceneSlot<GameEvent> instance = new();

    /// <summary>
    /// Nullable because Awake fills the slot; code that may run earlier has to allow for null.
    /// </summary>
    public static GameEvent? Instance => instance.Value;

    /// <summary>
    /// A plain delegate field, not an event, so other classes can assign or invoke it directly.
    /// Subscribe with += to keep existing handlers, since = replaces them all.
    /// </summary>
    public GetCurrentLevel? OnGetCurrentLevel;

    public event Action? OnMergeEnoughTime;
    public event Action? OnDisableAllColli;
    public event Action? OnEnableAllColli;
    public event Action? OnMoveCamStartGame;
    public event Action? OnInitCam;
    public event Action? OnFindTargetForUnit;
    public event Action<List<Unit>>? OnAddUnitToFieldList;
    public event Action<Unit>? OnRemoveDeadedUnit;
    public event Action<int, bool>? OnHighDisLightCanMerge;
    public event Action? OnClearUnitForNewMap;
    public event Action? OnLoadDataForNewMap;
    public event Action? onUpdateGameWinLevel;
    public event Action<bool>? OnPopupEndGame;
    public event Action? OnSetupNewMap;
    public event Action? OnGetAllIdataPersisTence;
    public event Action? OnSetUpLevelProgress;
    public event Action? OnUpdataAfter1PressTank;
    public event Action? OnUpdateAfter1PressHelicop;
    public event Action? OnDisplayBtnAdStartGame;
    public event Action? OnSetUpGoldNewMap;
    public event Action? OnSetUpMuntiPlayer;
    public event Action<int, Vector3>? OnPlusGoldFromOther;
    public event Action<int>? OnPopUpNewJeep;

    protected override void Awake() => instance.Value = this;

    /// <summary>
    /// With no subscriber the event is null and ?. makes the raise do nothing, so a notification
    /// sent before anyone subscribes is lost, not queued.
    /// </summary>
    public void MergeEnoughTime() => OnMergeEnoughTime?.Invoke();
    public void DisableAllColli() => OnDisableAllColli?.Invoke();
    public void EnableAllColli() => OnEnableAllColli?.Invoke();
    public void MoveCamStartGame() => OnMoveCamStartGame?.Invoke();
    public void InitCam() => OnInitCam?.Invoke();
    public void FindTargetForUnit() => OnFindTargetForUnit?.Invoke();
    /// <summary>
    /// Handlers all receive the same list instance, so a change made by one is seen by the next and
    /// by the caller.
    /// </summary>
    public void AddUnitToFieldList(List<Unit> units) => OnAddUnitToFieldList?.Invoke(units);
    public void RemoveDeadedUnit(Unit unit) => OnRemoveDeadedUnit?.Invoke(unit);
    public void HighdisLightCanMerge(int id, bool canMerge) => OnHighDisLightCanMerge?.Invoke(id, canMerge);
    public void ClearUnitForNewMap() => OnClearUnitForNewMap?.Invoke();
    public void LoadDataForNewMap() => OnLoadDataForNewMap?.Invoke();
    public void UpdateGameWinLevel() => onUpdateGameWinLevel?.Invoke();
    public void PopupEndGame(bool win) => OnPopupEndGame?.Invoke(win);
    public void SetUpNewMap() => OnSetupNewMap?.Invoke();
    public void GetAllIdataPersisTence() => OnGetAllIdataPersisTence?.Invoke();
    public void SetUpLevelProgress() => OnSetUpLevelProgress?.Invoke();
    public void UpdateAfter1PressTank() => OnUpdataAfter1PressTank?.Invoke();
    public void UpdateAfter1PressHelicop() => OnUpdateAfter1PressHelicop?.Invoke();
    public void DisplayBtnAdStartGame() => OnDisplayBtnAdStartGame?.Invoke();
    public void SetUpGoldNewMap() => OnSetUpGoldNewMap?.Invoke();
    public void SetupMuntiPlayer() => OnSetUpMuntiPlayer?.Invoke();
    public void PlusGoldFromOther(int goldPlus, Vector3 position) => OnPlusGoldFromOther?.Invoke(goldPlus, position);
    public void PopUpNewJeep(int id) => OnPopUpNewJeep?.Invoke(id);

    /// <summary>
    /// Gives 0 when nobody answers, which cannot be mistaken for a level because levels start at 1.
    /// With several handlers all run, but only the last one's result is returned: answers of 3 then
    /// 4 give 4.
    /// </summary>
    public int GetCurrentLevelGame() => OnGetCurrentLevel?.Invoke() ?? 0;

    /// <summary>Whether the pointer is over an interface element on the given layer.</summary>
    public static bool IsOverUI(int layer) => Scene.CurrentOrNull?.Ui.IsPointerOverLayer(layer) ?? false;
}
