using Game.ads;
using Game.analytics;
using Game.consent;
using Game.crosspromo;
using Game.mission;

namespace Game.core;

/// <summary>
/// The game's process-wide values (statics that outlive a scene, as the game's design has
/// them) put back to what a fresh process starts with. The host calls it when it installs the
/// game; tests and benchmarks call it before each run of the game.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        GlobalScripts.mainmenu_checkbt = 0;
        GlobalScripts.gameState = GlobalScripts.GameState.GameReady;
        GlobalScripts.damage_player = 0f;
        GlobalScripts.HeadShot = false;
        GlobalScripts.DimndCount = 0;
        GlobalScripts.CurrLevelIndex = 0;
        GlobalScripts.currIndex = false;

        TimeController.isTimeOver = false;
        TimeController.isGamePaused = false;
        TimeController.isAttackMode = false;
        startmission.instance = null;
        startmission.again = true;
        startmission.isMissionStarted = false;
        Start_game.instance = null;
        Game_Manager_Script.Inst = null;
        Game_Manager_Script.soldierun = false;
        LevelManager.instance = null;
        SmoothFollow.cameraSwitch = 0;

        PlayerPrefManager._instance = null;
        CustomAnalytics.ConsentValue = -1;
        QuillionAds._instance = null;
        BackToMainMenuAd.isBack = false;
        RewardedVideo.isReward = false;
        RewardedVideo.RewardNo = 0;
        Privacy_PolicyUIText.ResetProcessState();
        Game.levels.LevelCache.ResetProcessState();
        PrivacyTextGetter.privacy_Content = string.Empty;
        AGameUtils.Reload();

        VorbaltAds.dataObj = null;
        VorbaltAds.isDataRead = false;
        VorbaltAds.packageName = string.Empty;
        VorbaltAds.UR = string.Empty;
        VorbaltAds.AUR = string.Empty;
        VorbaltAds.GUR = string.Empty;
        VorbaltAds.arrpackages = null;
        VorbaltAds.arlist = new List<string>();
        VorbaltAds.Current_ScreenOrientation = 1;
        VorbaltAds.isadIDS_loadcounter = 0;
        VorbaltAds.xmlObj = null;
        VorbaltAds.callbackObj = null;
        VorbaltAds.HaltEverything = false;
        AdIDs.NativePopupCount = 0;
        AdIDs.AppName = string.Empty;
        AdIDs.AppBundleID = string.Empty;
        UtilsSdk.isDebugOn = false;
        Vorbaltlocal.xmltype = XML.Local;
        Vorbaltlocal.Vorbaltlocal_ins = null;
        Vorbaltlocal.onetimecall = true;
        Vorbaltlocal.onetimetimer = true;
    }
}
