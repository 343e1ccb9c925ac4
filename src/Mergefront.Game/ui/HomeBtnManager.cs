using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Home buttons and tutorial hands.</summary>
// stub
public class HomeBtnManager : Component
{
    public GameObject? AllBtnPos;
    public GameObject? StartBtn;
    public GameObject? SpawnTankBtn;
    public GameObject? SpawnTankBtnAd;
    public GameObject? SpawnHelicopterBtn;
    public GameObject? SpawnHelicopterBtnAd;
    public GameObject? HandTut1;
    public GameObject? HandTut2;
    public GameObject? HandTut3;
    public GameObject? HandTut4;

    public void EnableAllBtnPos() => AllBtnPos?.SetActive(true);
    public void DisableAllBtnPos() => AllBtnPos?.SetActive(false);

    public void DisableBtnSpawn()
    {
        SpawnTankBtn?.SetActive(false);
        SpawnTankBtnAd?.SetActive(false);
        SpawnHelicopterBtn?.SetActive(false);
        SpawnHelicopterBtnAd?.SetActive(false);
    }
}
