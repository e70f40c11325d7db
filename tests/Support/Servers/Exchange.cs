using System.Net.Sockets;
using System.Text;

namespace Kiv.Testing;

/// <summary>One request to a <see cref="FaultyServer"/>, and the means to answer it well or badly.</summary>
public sealed class Exchange
{
    private readonly Socket m_socket;
    private readonly Stream m_stream;

    internal Exchange(Socket socket, Stream stream)
    {
        (m_socket, m_stream) = (socket, stream);
        socket.NoDelay = true;
        var reader = new StreamReader(stream, Encoding.Latin1);
        string[] requestLine = (reader.ReadLine() ?? throw new IOException("The client sent nothing.")).Split(' ');
        (Method, Target) = (requestLine[0], requestLine[1]);
        Dictionary<string, string> headers = [];
        while (reader.ReadLine()?.Split(": ", 2) is [var name, var value])
        {
            headers[name] = value;
        }

        From = int.Parse(headers.GetValueOrDefault("Range", "bytes=0-")["bytes=".Length..^1]);
        int length = int.Parse(headers.GetValueOrDefault("Content-Length", "0"));
        Body = Encoding.UTF8.GetString([.. Enumerable.Range(0, length).Select(_ => (byte)reader.Read())]);
    }

    public string Method { get; }

    /// <summary>The path and query as they were sent.</summary>
    public string Target { get; }

    /// <summary>The file that is asked for.</summary>
    public string Name => Uri.UnescapeDataString(Target.Split('?')[0][1..]);

    public string Body { get; }

    /// <summary>The first byte that is asked for.</summary>
    public int From { get; }

    /// <summary>How often this file has been asked for, this time included.</summary>
    public int Attempt { get; internal set; }

    /// <summary>Sends the part of the file that was asked for, or only the beginning of it.</summary>
    public void Serve(byte[] file, int atMost = int.MaxValue)
    {
        Head(206, $"Content-Range: bytes {From}-{file.Length - 1}/{file.Length}", $"Content-Length: {file.Length - From}");
        Send(file.AsSpan(From, Math.Min(atMost, file.Length - From)));
    }

    public void Reply(int status, byte[] body, params string[] headers)
    {
        Head(status, [$"Content-Length: {body.Length}", .. headers]);
        Send(body);
    }

    public void Head(int status, params string[] headers) =>
        Send(Encoding.ASCII.GetBytes(string.Join("\r\n", [$"HTTP/1.1 {status} Status", "Connection: close", .. headers, "", ""])));

    public void Send(ReadOnlySpan<byte> bytes) => m_stream.Write(bytes);

    /// <summary>Sends until the client hangs up.</summary>
    public void Flood()
    {
        for (var zeros = new byte[65536]; ;)
        {
            Send(zeros);
        }
    }

    /// <summary>Sends nothing until the client hangs up.</summary>
    public void Stall() => m_stream.ReadByte();

    public void Reset() => m_socket.Close(timeout: 0);
}
