/*
 * Counts network bytes in running totals and, about once a second, moves them into the Last
 * fields, which Text prints. Add raises a total by kind, but the totals are public and the session
 * coordinator also raises the data ones directly. Update has to be called regularly with the game
 * time, or Text keeps showing old figures.
 */
using System.Text;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;


/// <summary>Bytes sent and received, per second; kept in debug builds only.</summary>
public sealed class OnlineMultiplayerTransportStats : IOnlineMultiplayerTransportStats
{
    public enum StatType
    {
        eDataSent = 0,
        eDataReceived = 1,
        eVoiceSent = 2,
        eVoiceReceived = 3,
    }

    private readonly StringBuilder m_builder = new(150);
    private readonly string m_builderFailure = "Network Transport Error";
    private float m_gameTimeLast;
    public ulong m_dataBytesSent;
    public ulong m_voiceBytesSent;
    public ulong m_dataBytesReceived;
    public ulong m_voiceBytesReceived;
    public ulong m_dataBytesSentLast;
    public ulong m_voiceBytesSentLast;
    public ulong m_dataBytesReceivedLast;
    public ulong m_voiceBytesReceivedLast;

    public void Add(StatType statType, ulong byteValue)
    {
        switch (statType)
        {
            case StatType.eDataSent: m_dataBytesSent += byteValue; break;
            case StatType.eDataReceived: m_dataBytesReceived += byteValue; break;
            case StatType.eVoiceSent: m_voiceBytesSent += byteValue; break;
            case StatType.eVoiceReceived: m_voiceBytesReceived += byteValue; break;
        }
    }

    /// <summary>Once a second has passed, the counts become the last second's and start again.</summary>
    public void Update(float gameTime)
    {
        // With the last change at 10.0, a call at 10.6 returns here and one at 11.1 publishes. The
        // figures are plain totals for that 1.1 s, not scaled to one second.
        if (gameTime - m_gameTimeLast < 1f) return;
        m_gameTimeLast = gameTime;
        m_dataBytesSentLast = m_dataBytesSent;
        m_voiceBytesSentLast = m_voiceBytesSent;
        m_dataBytesReceivedLast = m_dataBytesReceived;
        m_voiceBytesReceivedLast = m_voiceBytesReceived;
        // Zeroing comes after the copies above, or the finished period would be lost.
        m_dataBytesSent = m_voiceBytesSent = m_dataBytesReceived = m_voiceBytesReceived = 0;
    }

    /// <summary>
    /// Reads the Last fields, so the text stays the same between two period changes, and reuses the
    /// one builder on each call.
    /// </summary>
    public string Text
    {
        get
        {
            try
            {
                m_builder.Clear();
                m_builder.Append("Network Transport : Data { ").Append(m_dataBytesSentLast).Append(" : ").Append(m_dataBytesReceivedLast)
                    .Append(" }  Voice { ").Append(m_voiceBytesSentLast).Append(" : ").Append(m_voiceBytesReceivedLast).Append(" }");
                return m_builder.ToString();
            }
            catch (ArgumentOutOfRangeException)
            {
                return m_builderFailure;
            }
        }
    }
}
