/*
 * Turns the sockets that a wire occupies into link states, light colours and at most one callback
 * per call. Connect marks the links that the wire touches, Disconnect clears them, and both have
 * each light redrawn from its own links. No wire is remembered here, so Disconnect needs the
 * sockets and colour that Connect was given.
 */
namespace Kiv;

/// <summary>Judges a wire's pair of sockets against the links of all lights. However many lights list a link, it counts once.</summary>
internal sealed class LinkJudge(IReadOnlyList<RzDragableLight> lights)
{
    public void Connect(RopePointInfo sockets, EnumLineColor color, Action linkMade)
    {
        if (sockets.pointObj1 is null || sockets.pointObj2 is null)
        {
            return;
        }

        bool reported = false;
        foreach (RzDragableLight light in lights)
        {
            foreach (LineLlinkPoint link in light.linkLines)
            {
                bool isMade = link.IsMadeBy(sockets, color);
                if (link.IsTouchedBy(sockets))
                {
                    // For a red link A-B, a red wire in A and B gives green; a red one in A and C,
                    // or a yellow one in A and B, gives red.
                    link.linkStatus = isMade ? EnumLightState.kGreen : EnumLightState.kRed;
                }

                Refresh(light, sockets, isOccupied: true);
                if (isMade && !reported)
                {
                    reported = true;
                    linkMade();
                }
            }

            // Without links the loop above never refreshes the light. Its empty list counts as all
            // right, so it turns green once its socket is occupied.
            if (light.linkLines.Count == 0)
            {
                Refresh(light, sockets, isOccupied: true);
            }
        }
    }

    public void Disconnect(RopePointInfo sockets, EnumLineColor color, Action linkBroken)
    {
        bool reported = false;
        foreach (RzDragableLight light in lights)
        {
            foreach (LineLlinkPoint link in light.linkLines.Where(link => link.IsTouchedBy(sockets)))
            {
                link.linkStatus = EnumLightState.kGray;
                // This compares sockets and colour, not the status just cleared.
                if (link.IsMadeBy(sockets, color) && !reported)
                {
                    reported = true;
                    linkBroken();
                }
            }

            Refresh(light, sockets, isOccupied: false);
        }
    }

    private static void Refresh(RzDragableLight light, RopePointInfo sockets, bool isOccupied)
    {
        // Must come first: the state shown depends on the flag set here.
        light.SetLightIsShow(sockets.pointObj1, sockets.pointObj2, isOccupied);
        light.MulSetLightState();
    }
}
