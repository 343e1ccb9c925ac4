"""Writes the per-style tables of docs/balance.md from population.py's summary files.

    python3 tools/balance/report.py DIR [DIR ...]

Each DIR holds a summary.json (or summary-clips.json) of population.py; every run in them becomes one row of its
style's table.
"""
import json, os, sys
from collections import defaultdict

import population as pop


def rows_of(dirs):
    out = []
    for d in dirs:
        for name in ('summary.json', 'summary-clips.json'):
            p = os.path.join(d, name)
            if not os.path.exists(p):
                continue
            for key, s in json.load(open(p)).items():
                style, seed, scale = key.split('-')
                out.append((style, int(seed[1:]), float(scale[1:]), name.endswith('clips.json'), s))
    return out


def main():
    by = defaultdict(list)
    for style, seed, scale, clips, s in rows_of(sys.argv[1:]):
        by[style].append((scale, clips, seed, s))
    for style in pop.STYLES:
        if style not in by:
            continue
        print(f'\n**{style}**\n')
        print('| strength | clips | seed | battles | reached | most attempts (level) | median margin | battle seconds (min–median–max) |')
        print('|---|---|---|---|---|---|---|---|')
        for scale, clips, seed, s in sorted(by[style], key=lambda r: (r[1], r[0] != 1.0, r[0], r[2])):
            worst = max(s['hard'].items(), key=lambda kv: kv[1]) if s['hard'] else ('-', 1)
            secs = '–'.join(f'{x:g}' for x in s['secs']) if s['secs'] else '-'
            reached = s['reached'] if not s['wall'] else f"stopped on {s['wall']}"
            print(f"| × {scale:g} | {'yes' if clips else 'no'} | {seed} | {s['battles']} | {reached} | {worst[1]} ({worst[0]}) | {s['median_margin']} | {secs} |")


if __name__ == '__main__':
    main()
