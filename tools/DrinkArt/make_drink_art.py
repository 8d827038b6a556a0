#!/usr/bin/env python3
"""Writes the drink station's pictures into src/Game/Assets/drink/.

One machine design, one stream, one cup in parts, drawn once here and dressed in each drink's colours and
badge, so the eleven drinks stay alike in build and differ only in what a child reads at a glance: the hue
in the tank and the fruit (or treat) on the badge. Run from the repository root:

    python3 tools/DrinkArt/make_drink_art.py
"""
import colorsys
import os

OUT = os.path.join("src", "Game", "Assets", "drink")
INK = "#4a2c1a"

# name, liquid, badge picture
DRINKS = [
    # Cola and cocoa stand side by side: cola a deep cherry-dark red-brown full of fizz, cocoa a milky light
    # brown under cream, so the two never read as one brown.
    ("cola", "#5c1a1b", "cola"),
    ("orange", "#ff9a1f", "orange"),
    ("lemon", "#ffe04a", "lemon"),
    ("apple", "#8fd14f", "apple"),
    ("grape", "#9a57d0", "grape"),
    ("strawberry", "#ff7aa2", "strawberry"),
    ("blueberry", "#3f8ff0", "blueberry"),
    ("milk", "#fbf6ea", "milk"),
    ("cherry", "#e2303e", "cherry"),
    ("mint", "#45d3b0", "mint"),
    ("cocoa", "#d9a47c", "cocoa"),
]


def hex_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255 for i in (0, 2, 4))


def rgb_hex(c):
    return "#" + "".join(f"{max(0, min(255, round(v * 255))):02x}" for v in c)


def shade(h, amount):
    """Darker (amount < 0) or lighter (amount > 0) in lightness, keeping the hue."""
    r, g, b = hex_rgb(h)
    hh, l, s = colorsys.rgb_to_hls(r, g, b)
    l = max(0.0, min(1.0, l + amount))
    return rgb_hex(colorsys.hls_to_rgb(hh, l, s))


def outline_of(h):
    """A darkened tint of a fill, for outlines that belong to the thing."""
    r, g, b = hex_rgb(h)
    hh, l, s = colorsys.rgb_to_hls(r, g, b)
    return rgb_hex(colorsys.hls_to_rgb(hh, min(l, 0.5) * 0.42, min(1.0, s * 0.8 + 0.1)))


def svg(w, h, comment, body, vw=None, vh=None):
    vw = vw or w
    vh = vh or h
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {vw} {vh}" width="{w}" height="{h}">\n'
            f'  <!-- {comment} -->\n{body}</svg>\n')


def write(name, text):
    with open(os.path.join(OUT, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(text)


# ---- badges: drawn in a 100 x 100 box centred on (50, 50) ----

def badge(kind):
    o = INK
    if kind == "cola":
        return f'''      <path d="M34 24 H66 L62 86 Q61 92 55 92 H45 Q39 92 38 86 Z" fill="#5c1a1b" stroke="{o}" stroke-width="6" stroke-linejoin="round"/>
      <path d="M36 40 H64 L63 52 H37 Z" fill="#e63946"/>
      <path d="M42 58 L44 82" stroke="#a8343a" stroke-width="5" stroke-linecap="round"/>
      <circle cx="56" cy="66" r="4" fill="#ffd9d6"/><circle cx="52" cy="78" r="3" fill="#ffd9d6"/><circle cx="57" cy="84" r="2" fill="#ffd9d6"/>
      <circle cx="66" cy="16" r="6" fill="#ffffff" stroke="{o}" stroke-width="4"/><circle cx="78" cy="26" r="4.5" fill="#ffffff" stroke="{o}" stroke-width="3.5"/>
      <path d="M28 24 H72" stroke="{o}" stroke-width="6" stroke-linecap="round"/>
'''
    if kind == "orange":
        segs = "".join(
            f'<path d="M50 50 L{50 + 30 * __import__("math").cos(a):.1f} {50 + 30 * __import__("math").sin(a):.1f} A30 30 0 0 1 {50 + 30 * __import__("math").cos(a + 0.9):.1f} {50 + 30 * __import__("math").sin(a + 0.9):.1f} Z" fill="#ffb347" stroke="#fff3d6" stroke-width="4" stroke-linejoin="round"/>'
            for a in [i * 1.0472 + 0.08 for i in range(6)])
        return f'''      <circle cx="50" cy="50" r="40" fill="#ff9a1f" stroke="{o}" stroke-width="6"/>
      <circle cx="50" cy="50" r="32" fill="#fff3d6"/>
      {segs}
      <circle cx="50" cy="50" r="4" fill="#fff3d6"/>
'''
    if kind == "lemon":
        return f'''      <path d="M12 52 Q14 40 24 34 Q40 20 62 24 Q80 28 88 44 Q92 50 88 56 Q80 74 56 78 Q34 80 22 68 Q14 62 12 52 Z" fill="#ffe04a" stroke="{o}" stroke-width="6" stroke-linejoin="round"/>
      <path d="M28 66 Q44 76 62 72 Q78 66 84 56 Q80 70 58 76 Q38 78 28 66 Z" fill="#e8c02a"/>
      <path d="M30 42 Q40 32 56 32" fill="none" stroke="#fff6b0" stroke-width="6" stroke-linecap="round"/>
      <path d="M62 24 Q70 12 82 14 Q78 26 66 27" fill="#6cc24a" stroke="{o}" stroke-width="4.5" stroke-linejoin="round"/>
'''
    if kind == "apple":
        return f'''      <path d="M50 30 Q66 20 80 32 Q92 46 84 66 Q76 88 62 88 Q56 88 50 84 Q44 88 38 88 Q24 88 16 66 Q8 46 20 32 Q34 20 50 30 Z" fill="#8fd14f" stroke="{o}" stroke-width="6" stroke-linejoin="round"/>
      <path d="M70 78 Q82 66 82 50 Q88 66 78 80 Q70 88 62 86 Z" fill="#6aa832"/>
      <path d="M26 44 Q30 36 38 34" fill="none" stroke="#d4f5a0" stroke-width="6" stroke-linecap="round"/>
      <path d="M50 30 Q50 18 56 10" fill="none" stroke="{o}" stroke-width="5" stroke-linecap="round"/>
      <path d="M54 18 Q64 8 76 12 Q70 24 56 22 Z" fill="#6cc24a" stroke="{o}" stroke-width="4" stroke-linejoin="round"/>
'''
    if kind == "grape":
        pts = [(38, 36), (62, 36), (26, 54), (50, 54), (74, 54), (38, 72), (62, 72), (50, 88)]
        g = "".join(f'<circle cx="{x}" cy="{y}" r="12" fill="#9a57d0" stroke="{o}" stroke-width="5"/><circle cx="{x - 4}" cy="{y - 4}" r="3.5" fill="#d7b0f2"/>' for x, y in pts)
        return f'''      {g}
      <path d="M50 26 Q50 14 58 8" fill="none" stroke="{o}" stroke-width="5" stroke-linecap="round"/>
      <path d="M52 18 Q40 6 28 12 Q36 24 50 22 Z" fill="#6cc24a" stroke="{o}" stroke-width="4" stroke-linejoin="round"/>
'''
    if kind == "strawberry":
        seeds = "".join(f'<ellipse cx="{x}" cy="{y}" rx="2.6" ry="3.6" fill="#fff3d6"/>' for x, y in
                        [(36, 44), (52, 42), (66, 46), (30, 58), (46, 58), (60, 60), (72, 56), (40, 72), (54, 74), (48, 86)])
        return f'''      <path d="M50 92 Q30 84 20 64 Q12 46 24 36 Q36 28 50 34 Q64 28 76 36 Q88 46 80 64 Q70 84 50 92 Z" fill="#ff4d6d" stroke="{o}" stroke-width="6" stroke-linejoin="round"/>
      <path d="M74 62 Q70 78 54 88 Q66 76 72 58 Z" fill="#d6304f"/>
      {seeds}
      <path d="M30 34 L40 24 L50 32 L60 22 L70 34 Q50 44 30 34 Z" fill="#6cc24a" stroke="{o}" stroke-width="4.5" stroke-linejoin="round"/>
'''
    if kind == "blueberry":
        def berry(x, y, r):
            return (f'<circle cx="{x}" cy="{y}" r="{r}" fill="#3f6fd8" stroke="{o}" stroke-width="5"/>'
                    f'<path d="M{x - 6} {y - r + 8} L{x} {y - r + 4} L{x + 6} {y - r + 8}" fill="none" stroke="#1c3a8a" stroke-width="4" stroke-linecap="round" stroke-linejoin="round"/>'
                    f'<circle cx="{x - r / 2.5:.1f}" cy="{y - r / 2.5 + 4:.1f}" r="4" fill="#a9c4ff"/>')
        return f'''      {berry(34, 60, 22)}
      {berry(66, 62, 22)}
      {berry(50, 36, 18)}
'''
    if kind == "milk":
        return f'''      <path d="M30 30 L50 14 L70 30 V88 Q70 92 66 92 H34 Q30 92 30 88 Z" fill="#ffffff" stroke="{o}" stroke-width="6" stroke-linejoin="round"/>
      <path d="M30 30 H70 L50 14 Z" fill="#dbe3ec" stroke="{o}" stroke-width="5" stroke-linejoin="round"/>
      <path d="M30 48 H70 V72 H30 Z" fill="#3f8ff0"/>
      <path d="M42 60 Q46 52 50 60 Q54 52 58 60" fill="none" stroke="#ffffff" stroke-width="4.5" stroke-linecap="round"/>
      <path d="M60 78 Q64 74 66 80" fill="none" stroke="#dbe3ec" stroke-width="4" stroke-linecap="round"/>
'''
    if kind == "cherry":
        return f'''      <path d="M34 62 Q40 30 60 12 Q62 36 70 58" fill="none" stroke="#5e9c3a" stroke-width="5" stroke-linecap="round"/>
      <path d="M60 12 Q72 6 84 14 Q74 22 62 18 Z" fill="#6cc24a" stroke="{o}" stroke-width="4" stroke-linejoin="round"/>
      <circle cx="32" cy="70" r="19" fill="#e2303e" stroke="{o}" stroke-width="6"/>
      <circle cx="70" cy="68" r="19" fill="#e2303e" stroke="{o}" stroke-width="6"/>
      <circle cx="25" cy="63" r="5" fill="#ff9aa2"/><circle cx="63" cy="61" r="5" fill="#ff9aa2"/>
'''
    if kind == "mint":
        def leaf(rot):
            return (f'<g transform="rotate({rot} 50 60)"><path d="M50 88 Q24 66 36 34 Q48 18 50 12 Q52 18 64 34 Q76 66 50 88 Z" fill="#45d3b0" stroke="{o}" stroke-width="5.5" stroke-linejoin="round"/>'
                    f'<path d="M50 82 L50 24" stroke="#1f8f76" stroke-width="4" stroke-linecap="round"/>'
                    f'<path d="M50 50 L38 40 M50 64 L62 54" stroke="#1f8f76" stroke-width="3.5" stroke-linecap="round"/></g>')
        return f'''      {leaf(-32)}
      {leaf(30)}
'''
    if kind == "cocoa":
        # A mug of milky cocoa under a swirl of cream, steam curling up.
        return f'''      <path d="M40 20 Q34 12 40 6 M54 20 Q48 12 54 6" fill="none" stroke="#d9cbb6" stroke-width="5" stroke-linecap="round"/>
      <path d="M70 48 Q90 48 90 62 Q90 76 70 76" fill="none" stroke="{o}" stroke-width="13" stroke-linecap="round"/>
      <path d="M70 48 Q90 48 90 62 Q90 76 70 76" fill="none" stroke="#f2b45a" stroke-width="6" stroke-linecap="round"/>
      <path d="M16 38 H76 V78 Q76 90 64 90 H28 Q16 90 16 78 Z" fill="#f2b45a" stroke="{o}" stroke-width="6" stroke-linejoin="round"/>
      <path d="M64 44 H70 V78 Q70 84 64 84 H56 Q66 78 64 44 Z" fill="#d98c3a"/>
      <path d="M24 50 V76" stroke="#ffd9a0" stroke-width="5" stroke-linecap="round"/>
      <ellipse cx="46" cy="38" rx="30" ry="7" fill="#d9a47c" stroke="{o}" stroke-width="5"/>
      <path d="M28 36 Q30 24 42 26 Q46 16 56 22 Q68 22 64 34 Q56 40 46 38 Q34 40 28 36 Z" fill="#fff8ec" stroke="{o}" stroke-width="4.5" stroke-linejoin="round"/>
      <path d="M38 30 Q44 26 50 29" fill="none" stroke="#e6dccb" stroke-width="3.5" stroke-linecap="round"/>
'''
    raise ValueError(kind)


def tank_extra(kind, pouring):
    """What marks a drink in its tank beyond its hue: cola's fizz, cocoa's cream on top."""
    if kind == "cola":
        fizz = [(70, 150, 7), (112, 244, 6), (140, 162, 8), (176, 250, 7), (234, 204, 6), (246, 148, 8), (62, 252, 6),
                (222, 256, 5), (90, 214, 5)]
        fizz += [(100, 184, 6), (214, 176, 5), (160, 140, 6)] if pouring else []
        rings = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#a8343a" stroke="#ffd9d6" stroke-width="3.5"/>' for x, y, r in fizz)
        pops = ('<path d="M118 112 V100 M112 106 H124 M196 108 V98 M191 103 H201" stroke="#ffffff" stroke-width="4" stroke-linecap="round"/>'
                if pouring else "")
        return f'<g id="fizz">{rings}{pops}</g>'
    if kind == "cocoa":
        top = 118 if pouring else 116
        xs = list(range(50, 262, 28))
        bumps = "".join(f'<circle cx="{x}" cy="{top + (i % 2) * 4}" r="{15 - (i % 3) * 2}"/>' for i, x in enumerate(xs))
        band = f"M36 {top} H264 V{top + 24} Q226 {top + 32} 190 {top + 24} T110 {top + 24} T36 {top + 24} Z"
        return (f'<g id="cream"><g fill="#fff8ec" stroke="#c99a70" stroke-width="4">{bumps}<path d="{band}"/></g>'
                f'<g fill="#fff8ec">{bumps}<path d="M36 {top} H264 V{top + 20} H36 Z"/></g>'
                f'<path d="M62 {top - 6} Q74 {top - 14} 88 {top - 10}" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round"/></g>')
    return ""


# ---- the machine: 150 x 290 UI units, drawn at 2x; the nozzle's tip at the bottom centre ----

def machine(name, liquid, kind, pouring):
    dark = shade(liquid, -0.16)
    light = shade(liquid, 0.16)
    ol = outline_of(liquid)
    lamp = "#7dff6a" if pouring else "#c8d2d9"
    lamp_glow = (f'<circle cx="236" cy="392" r="22" fill="#b4ff9a" opacity="0.55"/>' if pouring else "")
    # The lever: up at rest, pulled down while pouring.
    lever = ('<g transform="rotate(38 150 420)">' if pouring else '<g>')
    lever += (f'<rect x="140" y="330" width="20" height="92" rx="10" fill="#b8c4cc" stroke="{INK}" stroke-width="7"/>'
              f'<circle cx="150" cy="330" r="22" fill="{liquid}" stroke="{ol}" stroke-width="7"/>'
              f'<circle cx="143" cy="323" r="7" fill="{light}"/></g>')
    wave = ("M46 130 Q76 118 106 130 T166 130 T226 130 T254 128" if pouring else
            "M46 126 Q76 134 106 126 T166 126 T226 126 T254 127")
    # While pouring, the spout's mouth shows the drink (the stream runs from it).
    drip = (f'<path d="M140 562 H160 V568 Q160 570 158 570 H142 Q140 570 140 568 Z" fill="{liquid}"/>' if pouring else "")
    bubbles = "".join(
        f'<circle cx="{x}" cy="{y}" r="{r}" fill="{light}" opacity="0.85"/>'
        for x, y, r in ([(78, 200, 7), (214, 170, 6), (200, 226, 8), (96, 160, 5)] + ([(120, 140, 6), (186, 150, 5)] if pouring else [])))
    extra = tank_extra(kind, pouring)
    tank_clip = "M40 70 Q40 44 66 44 H234 Q260 44 260 70 V268 H40 Z"
    body = f'''  <defs>
    <clipPath id="tank-{name}"><path d="{tank_clip}"/></clipPath>
  </defs>
  <g id="machine-{name}">
    <g id="shadow"><rect x="30" y="40" width="252" height="470" rx="34" fill="{INK}" opacity="0.12"/></g>
    <g id="cap">
      <path d="M30 54 Q30 14 70 14 H230 Q270 14 270 54 V66 H30 Z" fill="#b8c4cc" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
      <path d="M46 40 Q50 26 70 26 H150" fill="none" stroke="#e4ebef" stroke-width="8" stroke-linecap="round"/>
      <path d="M30 56 H270 V66 H30 Z" fill="#8a99a6"/>
    </g>
    <g id="tank">
      <g clip-path="url(#tank-{name})">
        <rect x="30" y="40" width="240" height="240" fill="#eef7fb"/>
        <path d="{wave} V280 H40 Z" fill="{liquid}"/>
        <path d="M210 130 Q236 128 254 128 V280 H200 Z" fill="{dark}"/>
        {bubbles}{extra}
        <path d="M58 96 L58 240" stroke="#ffffff" stroke-width="12" stroke-linecap="round" opacity="0.6"/>
        <path d="M80 86 L80 120" stroke="#ffffff" stroke-width="7" stroke-linecap="round" opacity="0.5"/>
      </g>
      <path d="{tank_clip}" fill="none" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
      <g id="badge" transform="translate(95 152) scale(1.1)">
        <circle cx="50" cy="50" r="50" fill="#ffffff" stroke="{INK}" stroke-width="6"/>
        <g transform="translate(12 12) scale(0.76)">
{badge(kind)}        </g>
      </g>
    </g>
    <g id="body">
      <path d="M24 268 H276 V470 Q276 498 248 498 H52 Q24 498 24 470 Z" fill="#d3dce2" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
      <path d="M236 280 H266 V466 Q266 488 244 488 H210 Q240 470 236 440 Z" fill="#a9b6c0"/>
      <path d="M40 290 V420" stroke="#f3f7f9" stroke-width="10" stroke-linecap="round"/>
      <path d="M24 268 H276 V300 H24 Z" fill="{liquid}" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
      <path d="M34 278 H200" stroke="{light}" stroke-width="6" stroke-linecap="round"/>
      <circle cx="236" cy="392" r="14" fill="{lamp}" stroke="{INK}" stroke-width="6"/>
      {lamp_glow}
      {lever}
    </g>
    <g id="nozzle">
      <path d="M118 496 H182 L172 540 Q170 548 162 548 H138 Q130 548 128 540 Z" fill="#b8c4cc" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
      <path d="M134 552 H166 V564 Q166 570 160 570 H140 Q134 570 134 564 Z" fill="#8a99a6" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>
      <path d="M134 506 L138 534" stroke="#e4ebef" stroke-width="6" stroke-linecap="round"/>
      {drip}
    </g>
  </g>
'''
    state = "pouring: lever pulled, lamp lit, the drink at the spout" if pouring else "at rest"
    return svg(150, 290, f"The {name} machine, {state}. Wall-mounted; the spout's tip is at the bottom centre.", body, 300, 580)


# ---- the stream: 24 x 186 UI units, light greys that the template's colour tints into the drink ----

def stream(frame):
    """A rope of drink whose edges ripple: the ripples and the highlights move down a third of a period per frame."""
    import math
    w, h = 60, 380
    period = 60.0
    phase = frame * period / 3
    def edge(x0, amp, sign):
        pts = []
        for y in range(0, h + 1, 10):
            widen = 6 * max(0.0, 1 - y / 50)  # fuller where it leaves the spout
            x = x0 + sign * (widen + amp * math.sin(2 * math.pi * (y - phase) / period))
            pts.append((x, y))
        return pts
    left = edge(18, 2.6, -1)
    right = edge(42, 2.6, 1)
    outline = "M" + " L".join(f"{x:.1f} {y}" for x, y in left) + " L" + " L".join(f"{x:.1f} {y}" for x, y in reversed(right)) + " Z"
    shade_path = "M" + " L".join(f"{x - 9:.1f} {y}" for x, y in right) + " L" + " L".join(f"{x:.1f} {y}" for x, y in reversed(right)) + " Z"
    off = frame * 70 // 3
    dashes = "".join(f'<path d="M24 {y} Q22 {y + 18} 24 {y + 36}" fill="none" stroke="#ffffff" stroke-width="6" stroke-linecap="round"/>'
                     for y in range(-70 + off + 10, h, 70))
    drops = "".join(f'<circle cx="{x}" cy="{(y + off * 2) % 360 + 10}" r="3.4" fill="#ffffff" opacity="0.9"/>' for x, y in [(34, 60), (31, 190), (35, 300)])
    body = f"""  <defs><clipPath id="stream-clip"><path d="{outline}"/></clipPath></defs>
  <g id="stream">
    <g clip-path="url(#stream-clip)">
      <rect x="0" y="0" width="{w}" height="{h}" fill="#d9d9d9"/>
      <path d="{shade_path}" fill="#b0b0b0"/>
      {dashes}
      {drops}
    </g>
    <path d="{outline}" fill="none" stroke="#5c5c5c" stroke-width="5" stroke-linejoin="round"/>
  </g>
"""
    return svg(30, 190, f"Stream of drink, frame {frame + 1} of 3, in greys: the image's colour turns it into the drink.", body, w, h)


# ---- the cup: 130 x 190 UI units, drawn at 2x; UI (x, y) from the centre is (130 + 2x, 190 - 2y) ----

GLASS = "M10 22 H250 V338 Q250 366 222 366 H38 Q10 366 10 338 Z"


def cup_back():
    body = f'''  <g id="cup-back">
    <ellipse cx="130" cy="372" rx="118" ry="9" fill="{INK}" opacity="0.18"/>
    <path d="{GLASS}" fill="#dff1fa" opacity="0.55"/>
    <ellipse cx="130" cy="26" rx="116" ry="12" fill="#bcdbe9" opacity="0.8"/>
    <path d="M200 40 V330" stroke="#c4e2ef" stroke-width="14" stroke-linecap="round" opacity="0.7"/>
  </g>
'''
    return svg(130, 190, "The inside of the clear cup: its back wall and its shadow, drawn behind the drink.", body, 260, 380)


def cup_glass():
    body = f'''  <g id="cup-glass">
    <path d="{GLASS}" fill="#ffffff" opacity="0.1"/>
    <path d="M12 330 H248 V338 Q248 364 222 364 H38 Q12 364 12 338 Z" fill="#cfe8f3" opacity="0.85"/>
    <path d="M38 60 V300" stroke="#ffffff" stroke-width="14" stroke-linecap="round" opacity="0.75"/>
    <path d="M62 70 V120" stroke="#ffffff" stroke-width="8" stroke-linecap="round" opacity="0.6"/>
    <path d="M224 250 V310" stroke="#ffffff" stroke-width="8" stroke-linecap="round" opacity="0.5"/>
    <path d="M10 330 H250" stroke="{INK}" stroke-width="6" opacity="0.35"/>
    <path d="{GLASS}" fill="none" stroke="{INK}" stroke-width="12" stroke-linejoin="round"/>
    <path d="M4 22 H256" stroke="{INK}" stroke-width="14" stroke-linecap="round"/>
    <path d="M12 20 H120" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity="0.8"/>
  </g>
'''
    return svg(130, 190, "The clear cup's front: glass shine, thick base and rim; the drink shows through.", body, 260, 380)


def cup_surface():
    bumps = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#fffdf6" stroke="#e6dccb" stroke-width="2.5"/>'
                    for x, y, r in [(30, 18, 9), (56, 12, 11), (86, 10, 10), (116, 11, 12), (146, 10, 10), (176, 13, 11)])
    body = f'''  <g id="cup-surface">
    <ellipse cx="104" cy="24" rx="100" ry="17" fill="#fffaf0" opacity="0.9"/>
    {bumps}
    <ellipse cx="104" cy="26" rx="96" ry="12" fill="#ffffff" opacity="0.6"/>
    <circle cx="70" cy="26" r="4" fill="#e6dccb"/><circle cx="132" cy="28" r="3" fill="#e6dccb"/><circle cx="160" cy="24" r="3.5" fill="#e6dccb"/>
  </g>
'''
    return svg(104, 22, "Froth on top of the drink: a cream band that rides on any colour as the level rises.", body, 208, 44)


def cup_full_mark():
    body = f'''  <g id="full-mark">
    <path d="M40 16 H260" stroke="#ffffff" stroke-width="6" stroke-dasharray="14 10" stroke-linecap="round" opacity="0.9"/>
    <path d="M40 16 H260" stroke="{INK}" stroke-width="2" stroke-dasharray="14 10" opacity="0.5"/>
    <path d="M4 4 L28 16 L4 28 Z" fill="#ffcc33" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>
    <path d="M296 4 L272 16 L296 28 Z" fill="#ffcc33" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>
  </g>
'''
    return svg(150, 16, "Fill-to-here mark across the cup: a dashed line between two yellow arrows.", body, 300, 32)


def lid():
    body = f'''  <defs><clipPath id="straw-clip"><path d="M150 170 L196 24 Q200 12 212 16 Q222 20 218 32 L174 176 Z"/></clipPath></defs>
  <g id="lid">
    <g id="straw">
      <g clip-path="url(#straw-clip)">
        <rect x="140" y="0" width="100" height="200" fill="#ffffff"/>
        <g fill="#e63946"><path d="M140 40 L240 10 V34 L140 64 Z"/><path d="M140 100 L240 70 V94 L140 124 Z"/><path d="M140 160 L240 130 V154 L140 184 Z"/></g>
      </g>
      <path d="M150 170 L196 24 Q200 12 212 16 Q222 20 218 32 L174 176 Z" fill="none" stroke="{INK}" stroke-width="8" stroke-linejoin="round"/>
    </g>
    <g id="dome">
      <path d="M34 218 Q40 150 150 146 Q260 150 266 218 Z" fill="#f4f7f9" stroke="{INK}" stroke-width="9" stroke-linejoin="round"/>
      <path d="M226 216 Q228 176 196 160 Q248 168 256 216 Z" fill="#cdd6dd"/>
      <path d="M72 196 Q84 168 120 162" fill="none" stroke="#ffffff" stroke-width="9" stroke-linecap="round"/>
    </g>
    <g id="rim">
      <path d="M10 226 Q10 212 26 212 H274 Q290 212 290 226 Q290 244 274 244 H26 Q10 244 10 226 Z" fill="#ffffff" stroke="{INK}" stroke-width="9" stroke-linejoin="round"/>
      <path d="M22 236 H278" stroke="#cdd6dd" stroke-width="6" stroke-linecap="round"/>
      <path d="M30 222 H110" stroke="#ffffff" stroke-width="5" stroke-linecap="round"/>
    </g>
  </g>
'''
    return svg(150, 125, "The cup's lid with its striped straw; the rim's underside is at the bottom edge.", body, 300, 250)


def liquid(name, colour):
    dark = shade(colour, -0.12)
    light = shade(colour, 0.14)
    # Cola's shine is cherry-red and it fizzes; cocoa's is a band of cream.
    if name == "cola":
        light = "#a8343a"
    if name == "cocoa":
        light = "#f3dcc0"
    fizz = ""
    if name == "cola":
        fizz = "\n    " + "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#ffd9d6" opacity="0.85"/>'
                                  for x, y, r in [(40, 14, 2.6), (58, 30, 2), (46, 48, 3), (62, 66, 2.2), (38, 80, 2.6), (54, 92, 2)])
    body = f'''  <g id="liquid-{name}">
    <rect x="0" y="0" width="100" height="100" fill="{colour}"/>
    <rect x="70" y="0" width="30" height="100" fill="{dark}"/>
    <rect x="10" y="0" width="9" height="100" fill="{light}"/>
    <rect x="26" y="0" width="4" height="100" fill="{light}" opacity="0.7"/>{fizz}
  </g>
'''
    return svg(100, 100, f"The {name} drink's liquid: bands run top to bottom, so it may be stretched to any height.", body)


def cup_glow():
    body = '''  <g id="cup-glow">
    <ellipse cx="110" cy="40" rx="104" ry="32" fill="#fff6c8" opacity="0.7"/>
    <ellipse cx="110" cy="40" rx="94" ry="26" fill="none" stroke="#ffcc33" stroke-width="8" opacity="0.9"/>
  </g>
'''
    return svg(220, 80, "A soft ring under the cup while it waits to be picked up.", body)


def cup_hint():
    dots = "".join(f'<circle cx="{64 + 8 * i}" cy="{262 - 30 * i}" r="{7 - i * 0.5:.1f}" fill="#ffcc33" stroke="#4a2c1a" stroke-width="3.5"/>' for i in range(6))
    body = f'''  <g id="cup-hint">
    {dots}
    <path d="M104 22 L134 70 H114 V92 H94 V70 H74 Z" fill="#ffcc33" stroke="#4a2c1a" stroke-width="5" stroke-linejoin="round"/>
  </g>
'''
    return svg(80, 140, "A trail of dots up to the machines: drag the cup up there.", body, 160, 280)


def background():
    tiles = "".join(f'<rect x="{x}" y="{y}" width="76" height="76" rx="6" fill="#fbead0"/>'
                    for x in range(-40, 1720, 84) for y in range(8, 560, 84) if (x // 84 + y // 84) % 2 == 0)
    bolts = "".join(f'<circle cx="{840 + dx}" cy="211" r="5" fill="#a9b6c0"/>' for dx in range(-470, 480, 156))
    body = f'''  <g id="drink-station-bg">
    <g id="wall">
      <rect x="0" y="0" width="1680" height="720" fill="#fff4e0"/>
      {tiles}
    </g>
    <g id="machine-rail">
      <rect x="340" y="196" width="1000" height="30" rx="14" fill="#c9d3da" stroke="#8a99a6" stroke-width="6"/>
      {bolts}
    </g>
    <g id="drip-grate">
      <rect x="350" y="502" width="980" height="22" rx="10" fill="#a9b6c0" stroke="#6f7e8a" stroke-width="6"/>
      <g stroke="#7e8d99" stroke-width="5" stroke-linecap="round">
        {"".join(f'<path d="M{x} 507 V519"/>' for x in range(372, 1320, 22))}
      </g>
    </g>
    <g id="counter">
      <rect x="0" y="520" width="1680" height="200" fill="#d9a066"/>
      <rect x="0" y="520" width="1680" height="26" fill="#e8b880"/>
      <rect x="0" y="544" width="1680" height="8" fill="#b9803f" opacity="0.6"/>
      <g fill="#cf9658">{"".join(f'<rect x="{x}" y="580" width="150" height="10" rx="5"/>' for x in range(40, 1680, 260))}</g>
      <g fill="#cf9658">{"".join(f'<rect x="{x}" y="640" width="110" height="10" rx="5"/>' for x in range(160, 1680, 300))}</g>
    </g>
    <g id="cup-shelf">
      <rect x="40" y="236" width="270" height="18" rx="8" fill="#d9a066" stroke="#b9803f" stroke-width="5"/>
      <path d="M70 254 V284 M280 254 V284" stroke="#b9803f" stroke-width="8" stroke-linecap="round"/>
      {"".join(f"""<g transform="translate({x} {236 - 18 * k})"><path d="M0 -44 H50 L44 0 H6 Z" fill="{c}" stroke="#b9803f" stroke-width="4" stroke-linejoin="round" opacity="0.85"/><path d="M8 -36 L12 -8" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity="0.6"/></g>"""
               for x, c in [(66, "#f7c6cf"), (136, "#fde3a7"), (206, "#c9e7f5")] for k in range(3))}
    </g>
    <g id="poster">
      <rect x="1390" y="90" width="210" height="260" rx="22" fill="#fde7c4" stroke="#d9b48a" stroke-width="8"/>
      <path d="M1450 150 H1540 L1528 310 Q1527 318 1519 318 H1471 Q1463 318 1462 310 Z" fill="#ffd9a8" stroke="#d9b48a" stroke-width="7" stroke-linejoin="round"/>
      <path d="M1454 196 H1536 L1528 310 Q1527 318 1519 318 H1471 Q1463 318 1462 310 Z" fill="#f6b38a"/>
      <path d="M1500 150 L1530 110" stroke="#e9a3a8" stroke-width="10" stroke-linecap="round"/>
      <circle cx="1480" cy="240" r="7" fill="#fde7c4"/><circle cx="1508" cy="270" r="5" fill="#fde7c4"/><circle cx="1496" cy="222" r="4" fill="#fde7c4"/>
    </g>
    <g id="straw-jar">
      <path d="M420 640 H500 L494 700 Q493 706 486 706 H434 Q427 706 426 700 Z" fill="#dff1fa" stroke="#8aa6b3" stroke-width="6" stroke-linejoin="round" opacity="0.9"/>
      <g stroke-width="9" stroke-linecap="round"><path d="M440 646 L424 574" stroke="#f2a3a9"/><path d="M458 646 L458 566" stroke="#a9d4ef"/><path d="M476 646 L494 576" stroke="#f7d98a"/></g>
    </g>
    <g id="napkins">
      <rect x="1170" y="624" width="110" height="82" rx="14" fill="#e3ebf0" stroke="#9fb0bc" stroke-width="6"/>
      <path d="M1196 626 Q1225 596 1254 626" fill="#fffaf2" stroke="#d9cbb6" stroke-width="5"/>
      <rect x="1186" y="652" width="78" height="14" rx="7" fill="#c4d1da"/>
    </g>
    <g id="coaster">
      <ellipse cx="840" cy="700" rx="96" ry="18" fill="#b9803f" opacity="0.55"/>
    </g>
  </g>
'''
    return svg(1680, 720, "Calm backdrop of the drink station: tiled wall, the machines' rail, the drip grate and the counter. "
               "Drawn at 1680x720 so it is never stretched: 16:9 shows x 200-1480, 4:3 x 360-1320, 21:9 all of it.", body)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, colour, kind in DRINKS:
        write(f"machine-{name}-rest", machine(name, colour, kind, False))
        write(f"machine-{name}-pour", machine(name, colour, kind, True))
        write(f"liquid-{name}", liquid(name, colour))
    for f in range(3):
        write(f"stream-{f + 1:02d}", stream(f))
    write("cup-back", cup_back())
    write("cup-glass", cup_glass())
    write("cup-surface", cup_surface())
    write("cup-full-mark", cup_full_mark())
    write("cup-lid", lid())
    write("cup-glow", cup_glow())
    write("cup-hint", cup_hint())
    write("station-bg", background())


if __name__ == "__main__":
    main()
