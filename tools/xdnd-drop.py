#!/usr/bin/python3
"""Drops a file on an X11 window by the XDND protocol, as a file manager does.
Usage: tools/xdnd-drop.py WINDOW_ID FILE (needs python3-xlib), e.g. on a window under Xvfb:
    tools/xdnd-drop.py "$(xdotool search --name Veer | head -1)" ~/my.veerlevel"""
import sys, time
from Xlib import X, display, protocol, Xatom

win_id, path = int(sys.argv[1], 0), sys.argv[2]
d = display.Display()
A = lambda n: d.intern_atom(n)
target = d.create_resource_object('window', win_id)
src = d.screen().root.create_window(0, 0, 1, 1, 0, X.CopyFromParent)
uri = A('text/uri-list')
aware = target.get_full_property(A('XdndAware'), Xatom.ATOM)
print('XdndAware:', aware.value if aware else None)
src.set_selection_owner(A('XdndSelection'), X.CurrentTime)

def send(kind, data):
    ev = protocol.event.ClientMessage(window=target, client_type=A(kind), data=(32, data))
    target.send_event(ev, event_mask=0)
    d.flush()

geo = target.get_geometry(); pos = target.translate_coords(d.screen().root, 0, 0)
x, y = -pos.x + geo.width // 2, -pos.y + geo.height // 2
send('XdndEnter', [src.id, 5 << 24, uri, 0, 0])
send('XdndPosition', [src.id, 0, (x << 16) | y, X.CurrentTime, A('XdndActionCopy')])
deadline = time.time() + 5; dropped = False
while time.time() < deadline:
    if not d.pending_events(): time.sleep(0.01); continue
    ev = d.next_event()
    if ev.type == X.ClientMessage and ev.client_type == A('XdndStatus'):
        print('status accept:', ev.data[1][1] & 1)
        if not dropped: send('XdndDrop', [src.id, 0, X.CurrentTime, 0, 0]); dropped = True
    elif ev.type == X.SelectionRequest:
        body = ('file://' + path + '\r\n').encode()
        ev.requestor.change_property(ev.property, ev.target, 8, body)
        ev.requestor.send_event(protocol.event.SelectionNotify(time=ev.time, requestor=ev.requestor,
            selection=ev.selection, target=ev.target, property=ev.property), event_mask=0)
        d.flush(); print('sent', body)
    elif ev.type == X.ClientMessage and ev.client_type == A('XdndFinished'):
        print('finished'); sys.exit(0)
print('no XdndFinished'); sys.exit(1)
