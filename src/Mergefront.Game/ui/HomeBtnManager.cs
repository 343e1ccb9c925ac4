/*
 * Switches the home screen's buttons and tutorial hands on and off when other code asks, keeping
 * no flags of its own. The two display methods choose between the two spawn buttons of a pair,
 * while the After methods move the lesson on by hiding one hand, showing another or the start
 * button, and telling finished hands to exit. An object that is not set is skipped, so a partly
 * wired scene still works.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Shows and hides the home buttons and the tutorial hands on request; what is shown is the objects' state.</summary>
public sealed class HomeBtnManager : Component
{
    private static readonly Vector3 ButtonScale = new(2f, 2f, 1f);

    public GameObject? AllBtnPos;
    public GameObject? StartBtn;
    public GameObject? SpawnTankBtn;
    public GameObject? SpawnTankBtnAd;
    public GameObject? SpawnHelicopterBtn;
    public GameObject? SpawnHelicopterBtnAd;
    public GameObject? SettingBtn;
    public GameObject? UnitLibBtn;
    public GameObject? HandTut1;
    public GameObject? HandTut2;
    public GameObject? HandTut3;
    public GameObject? HandTut4;

    public void EnableAllBtnPos() => AllBtnPos?.SetActive(true);

    public void DisableAllBtnPos() => AllBtnPos?.SetActive(false);

    public void DisplayTankBtn(bool check) => ShowPair(SpawnTankBtn, SpawnTankBtnAd, check);

    public void DisplayHelicopterBtn(bool check) => ShowPair(SpawnHelicopterBtn, SpawnHelicopterBtnAd, check);

    /// <summary>
    /// Exactly one button of a pair is left active: true shows the first and hides the second,
    /// false the reverse. Both scales are reset first, so a button comes back at 2 by 2 whatever
    /// scale it was left with.
    /// </summary>
    private static void ShowPair(GameObject? gold, GameObject? video, bool affordable)
    {
        if (gold != null) gold.Transform.LocalScale = ButtonScale;
        if (video != null) video.Transform.LocalScale = ButtonScale;
        gold?.SetActive(affordable);
        video?.SetActive(!affordable);
    }

    public void DisableBtnSpawn() => SetSpawnButtons(false);

    private void SetSpawnButtons(bool on)
    {
        SpawnTankBtn?.SetActive(on);
        SpawnTankBtnAd?.SetActive(on);
        SpawnHelicopterBtn?.SetActive(on);
        SpawnHelicopterBtnAd?.SetActive(on);
    }

    public void AfterPressTankBtnlv2(Transform? StartPos, Transform? EndPos)
    {
        SpawnTankBtn?.SetActive(false);
        SpawnTankBtnAd?.SetActive(false);
        HandTut4?.SetActive(false);
        // The ends must be set before the hand is activated, because its OnEnable checks them at
        // once and hides the hand again if either is missing or both are the same unit.
        var hand = HandTut3?.GetComponent<HandMoveobj>();
        if (hand != null)
        {
            hand.StartUnit = StartPos;
            hand.EndUnit = EndPos;
        }
        HandTut3?.SetActive(true);
    }

    /// <summary>On level 1, the first tank was dropped on a free tile: the drag lesson is over.</summary>
    public void AfterDropLevel1()
    {
        HandTut2?.SetActive(false);
        StopHand(HandTut2);
        StartBtn?.SetActive(true);
    }

    public void AfterMerge()
    {
        HandTut1?.SetActive(true);
        HandTut3?.SetActive(false);
        DisableBtnSpawn();
        StartBtn?.SetActive(true);
        StopHand(HandTut2);
        StopHand(HandTut3);
        StopHand(HandTut4);
    }

    /// <summary>
    /// Raises the exit flag on whichever kind of hand the object carries. Hiding alone is not
    /// enough for a HandMoveobj, whose tweens go on while it is hidden.
    /// </summary>
    private static void StopHand(GameObject? hand)
    {
        if (hand == null) return;
        var move = hand.GetComponent<HandMove>();
        if (move != null) move.IsExit = true;
        var obj = hand.GetComponent<HandMoveobj>();
        if (obj != null) obj.IsExit = true;
    }
}
