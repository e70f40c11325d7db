/*
 * Runs one file job in two stages. Open looks up the source and deletes the destination where the
 * state asks for it, on the calling thread; AsynHandleFile then moves, copies or deletes the
 * source on a pool thread. The outcome travels in a FileCoperEvent through Runloop to Operate,
 * which stores the error and calls the finish callback. Ignore entries and the move flag must be
 * set before AsynHandleFile, because the worker reads them while it runs.
 */
namespace Kiv;

public static partial class FileHelper
{
    /// <summary>Moves, copies or deletes one file on a worker thread, and reports the end once, on the main thread.</summary>
    /// <param name="state">0 or more replaces the destination by the source; -1 deletes the destination; less deletes both.</param>
    public class FileCoper(string rawPath, string destPath, int state)
    {
        private const int DeleteDestinationOnly = -1;

        private readonly HashSet<string> _ignoreFile = [];
        /// <summary>
        /// Null in state -1 and after Close, in which case Handle does nothing and reports no
        /// error.
        /// </summary>
        private FileInfo? _fi;
        private bool m_canMove = true;

        public delegate void OnFileCoperFinish(FileCoper coper, Error? error);

        public delegate void OnFileCoperProgress(FileCoper coper, int curCount, int totalCount);

        public OnFileCoperProgress? OnHandleFileProgressCallback { private get; set; }

        public OnFileCoperFinish? OnHandleFileFinishCallback { private get; set; }

        public Error? Error { get; private set; }

        public static FileCoper Create(string rawPath, string destPath, int state) => new(rawPath, destPath, state);

        /// <summary>False copies the source instead of moving it.</summary>
        public void SetCanMove(bool value) => m_canMove = value;

        /// <summary>A source whose file name begins with an entry is left alone.</summary>
        public void AddIgnoreEntry(string fileName) => _ignoreFile.Add(fileName.Replace('\\', '/'));

        public void Start(string? ignoreFileName, OnFileCoperFinish? finishCallback, OnFileCoperProgress? progressCallback)
        {
            if (ignoreFileName != null)
            {
                AddIgnoreEntry(ignoreFileName);
            }

            OnHandleFileFinishCallback = finishCallback;
            OnHandleFileProgressCallback = progressCallback;
            // The result can be dropped here, since a failure stays in Error and AsynHandleFile
            // delivers it with the finish message.
            Open();
            AsynHandleFile();
        }

        /// <summary>Finds the source and, in the deleting states, deletes the destination. False after a failure.</summary>
        public bool Open()
        {
            try
            {
                if (state != DeleteDestinationOnly)
                {
                    _fi = File.Exists(rawPath) ? new FileInfo(rawPath) : null;
                    Error = _fi == null ? Error.General(rawPath + " is not exist!") : null;
                }

                // A missing source does not prevent this: in state -2 the destination is still
                // deleted, and the job ends with the error.
                if (state < 0)
                {
                    DeleteFileSync(destPath);
                }
            }
            catch (Exception exception)
            {
                Error = Error.General(exception.Message);
            }

            return Error == null;
        }

        public void AsynHandleFile()
        {
            // Both values are captured before queueing, so a later Close or Open does not change
            // this job. An error from Open is passed on without running Handle.
            FileInfo? source = _fi;
            Error? openError = Error;
            ThreadPool.QueueUserWorkItem(_ => Runloop.Add(
                new FileCoperEvent(this) { EventType = FileCoperEvent.s_fileHandleFinish, Error = openError ?? Handle(source) }));
        }

        /// <summary>Delivers a message, on the main thread.</summary>
        public void Operate(FileCoperEvent mfEvt)
        {
            if (mfEvt.EventType == FileCoperEvent.s_fileHandleProgress)
            {
                OnHandleFileProgressCallback?.Invoke(this, mfEvt.CurCount, mfEvt.TotalCount);
            }
            else if (mfEvt.EventType == FileCoperEvent.s_fileHandleFinish)
            {
                Error = mfEvt.Error;
                OnHandleFileFinishCallback?.Invoke(this, Error);
            }
        }

        public void Close() => _fi = null;

        private Error? Handle(FileInfo? source)
        {
            // The entry "ab" leaves "abc.txt" alone, and the job still ends without an error. In
            // state -2 Open has already deleted the destination by now.
            if (source == null || _ignoreFile.Any(prefix => source.Name.StartsWith(prefix, StringComparison.Ordinal)))
            {
                return null;
            }

            try
            {
                if (state < 0)
                {
                    source.Delete();
                }
                else if (m_canMove)
                {
                    // File.Move does not create missing folders, so the destination's folder has
                    // to exist first.
                    AtomicFile.CreateFolderOf(destPath);
                    File.Move(source.FullName, destPath, overwrite: true);
                }
                else
                {
                    AtomicFile.Copy(source.FullName, destPath);
                }

                return null;
            }
            catch (Exception exception)
            {
                // An exception that escaped a pool thread would end the process, so it becomes the
                // job's error instead.
                Log.Warn("MoveFileError: " + exception);
                return Error.General(exception.Message);
            }
        }
    }
}
