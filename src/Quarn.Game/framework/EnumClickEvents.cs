namespace com.velk.framework;

/// <summary>Every UI event of the game; the screen router decides what each one does.</summary>
public enum EnumClickEvents
{
    ClickClose = 0,
    ClickWatchVideoAd = 1,
    ClickRateLater = 3,
    ClickRateContinue = 4,
    ClickPlay = 5,
    ClickRestart = 6,
    ClickSettings = 7,
    ClickHowToPlay = 9,
    ClickPause = 10,
    ClickChangeImage = 11,
    ClickHint = 12,
    ClickShuffle = 13,
    ClickChooseImageSet = 14,
    ClickMusicOn = 17,
    ClickMusicOff = 18,
    ClickSFXOn = 19,
    ClickSFXOff = 20,
    ClickTimerOn = 21,
    ClickTimerOff = 22,
    ClickHome = 23,
    ClickNextLevel = 24,
    ClickFireExtinguisher = 25,
    ClickGrid = 26,
    CompletedSuccessBar = 27,
    ClickCollect = 28,
    ClickHepticOn = 29,
    ClickHepticOff = 30,
}

/// <summary>Which offer a rewarded advert was watched for.</summary>
public enum EnumRewardedOrigins
{
    Hint = 0,
    Grid = 1,
    Time = 2,
    Extinguish = 3,
    Burn = 4,
    ChangeImage = 5,
}

/// <summary>Why an interstitial advert is asked for.</summary>
public enum EnumInterstitialOrigins
{
    LevelComplete = 0,
    PlayPauseTransition = 1,
}
