namespace Kiv;

/// <summary>
/// How far an install has come. The first two live in memory, as nothing of the installed game has been touched; the journal records
/// the next ones, so that a start after a kill reads where it stopped and finishes it.
/// </summary>
internal enum InstallPhase
{
    /// <summary>The items are listed and judged, and the room for their downloads; only the download folder is written.</summary>
    Judged,

    /// <summary>Every file has arrived and been checked, and each archive is unpacked in the download folder.</summary>
    Staged,

    /// <summary>The journal names every file in doubt, and the files go into place.</summary>
    Placing,

    /// <summary>Everything is in place, and the removed files go, but for what the plan places.</summary>
    Removing,

    /// <summary>The manifest is in place and the journal is gone.</summary>
    Done,

    /// <summary>The installed files go, so that the next start is the packaged game's.</summary>
    FallingBack,
}
