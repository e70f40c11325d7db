namespace Kiv;

/// <summary>Names of the application and update events, and constants that the module shares among its own parts.</summary>
public static class CommonConst
{
    public const string APPLICATION_QUIT = "applicationQuit";
    public const string APPLICATION_FOCUS = "applicationFocus";
    public const string APPLICATION_PAUSE = "applicationPause";

    public const string START_RELEASE = "startRelease";
    public const string RELEASING = "releasing";
    public const string FINISH_RELEASE = "finishRelease";
    public const string START_CHECK_UPDATE = "startCheckUpdate";
    public const string CHECK_UPDATE_FINISH = "checkUpdateFinish";
    public const string START_DOWNLOAD_META = "startDownloadMeta";
    public const string META_DOWNLOAD_FINISH = "metaDownloadFinish";
    public const string START_DOWNLOAD = "startDownload";
    public const string DOWNLOAD_SINGLE_PROGRESS = "downloadSingleProgress";
    public const string KEEP_DOWNLOAD = "keepDownload";
    public const string DOWNLOAD_FINISH = "downloadFinish";
    public const string START_UNZIP = "startUnzip";
    public const string KEEP_UNZIP = "keepUnzip";
    public const string UNZIP_SINGLE_PROGRESS = "unzipSingleProgress";
    public const string UNZIP_FINISH = "unzipFinish";

    public const string ENTER_GAME = "enterGame";
    public const string PREPARE_GAME = "prepareGame";
    public const string ON_MAP_STATE = "onMapState";
    public const string ON_ENTER_GAME = "onEnterGame";
    public const string ON_LEVEL_LOADED = "onLevelLoaded";
    public const string ON_MENU_PLAY = "onMenuPlay";
    public const string ON_MENU_COMPLETE = "onMenuComplete";
    public const string ON_START_PLAY = "onStartPlay";
    public const string ON_WIN = "onWin";
    public const string ON_LOSE = "onLose";
    public const string FIRST_INIT = "firstInit";
    public const string INIT_LEVEL = "initLevel";

    public const string SPLITTER_LAYER = "Splitter";

    public const int SCORE_FOR_ITEM = 10;
    public const int SCORE_FOR_BLOCK = 100;
    public const int SCORE_FOR_WIRE_BLOCK = 100;
    public const int SCORE_FOR_SOLID_BLOCK = 100;
    public const int SCORE_FOR_THRIVING_BLOCK = 100;
}
