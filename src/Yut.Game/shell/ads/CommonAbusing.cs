namespace Yut.Game;

/// <summary>A screen that can carry out a single-play start the repeated-start gate refused (the home screen).</summary>
public interface ISingleStart
{
    void SingleStart();
}

public sealed partial class Common
{
    /// <summary>
    /// The repeated-start gate: false lets the caller go on; true means it was refused and a popup offers a
    /// rewarded ad that lifts the lock and carries out the refused start.
    /// </summary>
    public static bool CheckAbusing(BaseScene baseScene, bool isMulti)
    {
        if (!IsAbusing()) return false;
        baseScene.SetCommon();
        baseScene._common?.startPopup1(DataTable.GetDataText().adRewardAbusing, index =>
        {
            if (index != 0) return;
            GoogleAdsManager.GetInstance().AdReward(() =>
            {
                ResetAbusing();
                if (isMulti) BaseScene.StartSceneLoadMulti();
                else (BaseScene.GetCurrentScene() as ISingleStart ?? baseScene as ISingleStart)?.SingleStart();
            });
        });
        return true;
    }
}
