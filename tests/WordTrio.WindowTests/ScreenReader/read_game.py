#!/usr/bin/python3
"""Reads the game as a screen reader would, on the accessibility bus of its own session.

Usage: read_game.py PROGRAM ARGS...   (run under dbus-run-session, with DISPLAY set)

Starts the game, sees that it stays off the desktop while no screen reader is on, turns the session's screen reader
switches on as a screen reader does, then finds the game on the desktop, reads its tree, and plays by keys alone:
the consent answer, Play, a cursor move, then the first level, listening all the while. Every step it takes and hears is printed; it exits 0
only when each step was named as expected.
"""
import os
import subprocess
import sys
import time

import gi
gi.require_version('Atspi', '2.0')
from gi.repository import Gio, GLib  # noqa: E402
import pyatspi  # noqa: E402

NAME = 'Word Trio'
heard = []


def say(line):
    print(line, flush=True)


def on_event(e):
    try:
        name, role = e.source.name, e.source.getRoleName()
    except Exception:  # the object may be gone by the time the event is read
        name, role = '?', '?'
    data = e.any_data if isinstance(e.any_data, str) else ''
    heard.append((e.type, role, name, data, e.detail1))
    say(f'heard {e.type} [{role}] {name!r} {data!r}')


def pump(until, seconds, what):
    context = GLib.MainContext.default()
    end = time.monotonic() + seconds
    while time.monotonic() < end:
        while context.iteration(False):
            pass
        found = until()
        if found:
            return found
        time.sleep(0.02)
    raise SystemExit(f'FAIL: {what} within {seconds} s')


def find_app():
    desktop = pyatspi.Registry.getDesktop(0)
    for i in range(desktop.childCount):
        app = desktop.getChildAtIndex(i)
        if app is not None and app.name == NAME:
            return app
    return None


def walk(node, depth=0, out=None):
    out = [] if out is None else out
    out.append((depth, node))
    for i in range(min(node.childCount, 600)):
        child = node.getChildAtIndex(i)
        if child is not None:
            walk(child, depth + 1, out)
    return out


def find(app, role, name=None):
    for _, n in walk(app):
        if n.getRoleName() == role and (name is None or n.name == name):
            return n
    return None


def dump(app, title):
    say(f'tree {title}:')
    for depth, n in walk(app):
        states = n.getState()
        marks = [s for s, st in (('focused', pyatspi.STATE_FOCUSED), ('selected', pyatspi.STATE_SELECTED),
                                 ('checked', pyatspi.STATE_CHECKED)) if states.contains(st)]
        if n.getRoleName() != 'table cell':
            say(f'  {"  " * depth}[{n.getRoleName()}] {n.name!r} {" ".join(marks)}'.rstrip())


def game_log():
    path = os.path.join(os.environ['XDG_STATE_HOME'], 'word-trio', 'word-trio.log')
    try:
        with open(path, encoding='utf-8') as f:
            return f.read()
    except FileNotFoundError:
        return ''


def switch_on():
    """Turns on both of the session's accessibility switches, as a screen reader does when it starts."""
    session = Gio.bus_get_sync(Gio.BusType.SESSION, None)
    for prop in ('IsEnabled', 'ScreenReaderEnabled'):
        session.call_sync('org.a11y.Bus', '/org/a11y/bus', 'org.freedesktop.DBus.Properties', 'Set',
                          GLib.Variant('(ssv)', ('org.a11y.Status', prop, GLib.Variant('b', True))),
                          None, Gio.DBusCallFlags.NONE, 5000, None)
    value = session.call_sync('org.a11y.Bus', '/org/a11y/bus', 'org.freedesktop.DBus.Properties', 'Get',
                              GLib.Variant('(ss)', ('org.a11y.Status', 'ScreenReaderEnabled')),
                              None, Gio.DBusCallFlags.NONE, 5000, None)
    say(f'screen reader switched on: {value.unpack()[0]}')


def window_id():
    out = subprocess.run(['xdotool', 'search', '--sync', '--name', NAME], capture_output=True, text=True, timeout=40)
    return out.stdout.split()[0]


def key(wid, k):
    subprocess.run(['xdotool', 'windowfocus', '--sync', wid], timeout=10, capture_output=True)
    subprocess.run(['xdotool', 'key', '--delay', '40', k], timeout=10, check=True)
    say(f'key {k}')


def focus_after(mark, role=None):
    for t, r, n, _, d in heard[mark:]:
        if (t.startswith('object:state-changed:focused') and d == 1) or t.startswith('focus'):
            if role is None or r == role:
                yield n


def said_after(mark):
    return [data for t, _, _, data, _ in heard[mark:] if t.startswith('object:announcement')]


def main():
    pyatspi.Registry.registerEventListener(on_event, 'object:state-changed:focused', 'focus:', 'object:announcement')
    game = subprocess.Popen(sys.argv[1:])
    try:
        pump(lambda: 'accessibility: no screen reader is on' in game_log(), 60, 'no line saying the game waits for a screen reader')
        if find_app() is not None:
            raise SystemExit(f'FAIL: {NAME!r} was on the desktop before any screen reader was on')
        say('not on the desktop while no screen reader is on')
        switch_on()
        app = pump(find_app, 60, f'no application named {NAME!r} on the desktop')
        say(f'found application {app.name!r} [{app.getRoleName()}]')
        frame = app.getChildAtIndex(0)
        say(f'frame [{frame.getRoleName()}] {frame.name!r}')
        yes = pump(lambda: find(app, 'push button', 'Yes, continue to see relevant ads'), 30, 'no consent answer')
        pump(lambda: find(app, 'link'), 5, 'no link on the consent screen')
        dump(app, 'consent')
        wid = window_id()

        # Tab by Tab, each focus heard before the next key, until the yes answer has it.
        for _ in range(8):
            mark = len(heard)
            key(wid, 'Tab')
            pump(lambda: list(focus_after(mark)), 10, 'no focus heard after Tab')
            if yes.name in focus_after(mark):
                break
        else:
            raise SystemExit('FAIL: Tab never reached the yes answer')
        say('focus on consent answer: ' + yes.name)
        mark = len(heard)
        key(wid, 'Return')

        pump(lambda: 'Play' in focus_after(mark, 'push button'), 30, 'no focus on Play on the home screen')
        dump(app, 'home')
        say('focus on home: Play')
        mark = len(heard)
        key(wid, 'Return')
        level = pump(lambda: next((s for s in said_after(mark) if s.startswith('Level 1 of')), None), 30, 'no new level said')
        word = level.rsplit(' ', 1)[1]
        say(f'new level said: {level}')
        board = pump(lambda: find(app, 'table', 'Board'), 10, 'no board table')
        table = board.queryTable()
        say(f'board: {table.nRows} rows, {table.nColumns} columns')

        def all_shown():
            return all(table.getAccessibleAt(r, c).getState().contains(pyatspi.STATE_SHOWING)
                       for r in range(table.nRows) for c in range(table.nColumns))
        pump(all_shown, 20, 'the board never showed all its cells')
        letters = [[table.getAccessibleAt(r, c).name for c in range(table.nColumns)] for r in range(table.nRows)]
        for row in letters:
            say('  ' + ' '.join(row))

        # The cursor starts in the middle; one step right.
        mark = len(heard)
        key(wid, 'Right')
        expected = f'{letters[4][5]}, row 5, column 6'
        pump(lambda: expected in said_after(mark) and letters[4][5] in focus_after(mark, 'table cell'), 10,
             f'no focus on the cell right of the middle, said as {expected!r}')
        say(f'cursor said: {expected}')
        at = (4, 5)

        line = None
        for r in range(table.nRows):
            for c in range(table.nColumns):
                for dr, dc in ((0, 1), (1, 0), (1, 1), (1, -1), (0, -1), (-1, 0), (-1, -1), (-1, 1)):
                    cells = [(r + i * dr, c + i * dc) for i in range(len(word))]
                    if all(0 <= y < table.nRows and 0 <= x < table.nColumns and letters[y][x] == word[i]
                           for i, (y, x) in enumerate(cells)):
                        line = line or cells
        if line is None:
            raise SystemExit(f'FAIL: {word} is not on the board read')
        say(f'{word} lies at {line}')

        mark = len(heard)
        for target in line:
            while at != target:
                dy, dx = target[0] - at[0], target[1] - at[1]
                if dy:
                    key(wid, 'Down' if dy > 0 else 'Up')
                    at = (at[0] + (1 if dy > 0 else -1), at[1])
                else:
                    key(wid, 'Right' if dx > 0 else 'Left')
                    at = (at[0], at[1] + (1 if dx > 0 else -1))
                place = f'row {at[0] + 1}, column {at[1] + 1}'
                pump(lambda: any(place in s for s in said_after(mark)), 10, f'the cursor at {place} was not said')
                mark = len(heard)
            key(wid, 'space')
        found = pump(lambda: next((s for s in said_after(mark) if s.startswith('Found')), None), 20, 'no "Found" said')
        say(f'win said: {found}')
        say('PASS')
    finally:
        game.terminate()
        try:
            game.wait(10)
        except subprocess.TimeoutExpired:
            game.kill()


if __name__ == '__main__':
    main()
