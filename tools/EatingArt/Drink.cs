/*
 * Supplies the sipping lid as fixed SVG text: All pairs a file name with the picture, and the
 * generator writes each pair it gets to the eating folder.
 */
namespace EatingArt;

/// <summary>
/// The drink's lid while the child sips, in the frame of the drink station's lid (assets/drink/cup-lid, 300 x 250):
/// the straw tips towards the child and squeezes at its tip, a few slurp marks and bubbles fly from it.
/// </summary>
public static class Drink
{
    /// <summary>
    /// The name becomes the file name without its extension, so a further layer needs another yield
    /// with a name no other picture uses, or one would overwrite the other.
    /// </summary>
    public static IEnumerable<(string name, string svg)> All()
    {
        yield return ("cup-lid-sip", LidSip);
    }

    /// <summary>
    /// Later groups cover earlier ones: the dome's top lies at y 152 and the straw ends at 172 to
    /// 176, so its foot is hidden behind the dome. The straw's path stands twice, as the clip for
    /// the stripes and as the outline, and both must change together. The viewBox is twice the
    /// shown size, so 2 units make one pixel at scale 1.
    /// </summary>
    const string LidSip = """
<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 250" width="150" height="125">
  <!-- The cup's lid while the child sips: the straw bends towards the mouth and pinches, slurp marks fly. Made by tools/EatingArt. -->
  <defs><clipPath id="straw-clip"><path d="M150 172 L170 30 Q172 17 185 18 Q196 20 194 32 L176 176 Z"/></clipPath></defs>
  <g id="lid-sip">
    <g id="straw">
      <g clip-path="url(#straw-clip)">
        <rect x="140" y="0" width="100" height="200" fill="#ffffff"/>
        <g fill="#e63946"><path d="M140 46 L240 22 V46 L140 70 Z"/><path d="M140 104 L240 80 V104 L140 128 Z"/><path d="M140 160 L240 136 V160 L140 184 Z"/></g>
      </g>
      <path d="M150 172 L170 30 Q172 17 185 18 Q196 20 194 32 L176 176 Z" fill="none" stroke="#4a2c1a" stroke-width="8" stroke-linejoin="round"/>
      <path d="M166 22 Q182 30 198 22" fill="none" stroke="#4a2c1a" stroke-width="6" stroke-linecap="round"/>
    </g>
    <g id="slurp" fill="none" stroke="#4a2c1a" stroke-width="7" stroke-linecap="round">
      <path d="M212 14 Q228 6 240 16"/>
      <path d="M218 42 Q236 38 248 50"/>
      <path d="M146 12 Q132 2 118 12"/>
    </g>
    <g id="bubbles" fill="#ffffff" stroke="#4a2c1a" stroke-width="5">
      <circle cx="252" cy="82" r="9"/>
      <circle cx="274" cy="104" r="6"/>
      <circle cx="112" cy="40" r="6"/>
    </g>
    <g id="dome">
      <path d="M36 220 Q42 156 150 152 Q258 156 264 220 Z" fill="#f4f7f9" stroke="#4a2c1a" stroke-width="9" stroke-linejoin="round"/>
      <path d="M224 218 Q226 180 196 166 Q246 174 254 218 Z" fill="#cdd6dd"/>
      <path d="M74 198 Q86 172 120 166" fill="none" stroke="#ffffff" stroke-width="9" stroke-linecap="round"/>
    </g>
    <g id="rim">
      <path d="M10 226 Q10 212 26 212 H274 Q290 212 290 226 Q290 244 274 244 H26 Q10 244 10 226 Z" fill="#ffffff" stroke="#4a2c1a" stroke-width="9" stroke-linejoin="round"/>
      <path d="M22 236 H278" stroke="#cdd6dd" stroke-width="6" stroke-linecap="round"/>
      <path d="M30 222 H110" stroke="#ffffff" stroke-width="5" stroke-linecap="round"/>
    </g>
  </g>
</svg>

""";
}
